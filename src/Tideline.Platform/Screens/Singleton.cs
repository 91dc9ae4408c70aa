using Tideline.Platform.Logging;
using Tideline.Platform.Scene;

namespace Tideline.Platform.Screens;

/// <summary>
/// One object per manager type and screen. Instance finds the screen's object on first use; a
/// duplicate created later removes itself (its host node stays).
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    private static T? instance;

    static Singleton() => SingletonRegistry.Register(() => instance = null);

    public static T? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
            {
                instance = Engine.Loop.Screens.FindObjectOfType<T>();
                if (instance is null)
                    Log.Error(typeof(T).Name + "：シーン内にこの型を持つオブジェクトが見つかりません");
            }
            return instance;
        }
    }

    /// <summary>Whether an instance is alive, without searching or logging.</summary>
    public static bool HasInstance => instance is { IsDestroyed: false };

    protected internal override void Awake() => CheckInstance();

    protected bool CheckInstance()
    {
        if (instance is null || instance.IsDestroyed)
        {
            instance = (T)this;
            return true;
        }
        if (ReferenceEquals(Instance, this)) return true;
        Destroy();
        return false;
    }

    /// <summary>Forgets the instance (tests that rebuild a world between cases).</summary>
    public static void ResetInstance() => instance = null;
}
