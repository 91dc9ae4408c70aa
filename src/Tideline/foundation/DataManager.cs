using Tideline.Platform;
using Tideline.Platform.Screens;

namespace Tideline;

/// <summary>Lives through every screen change; a copy brought by a later screen removes itself.</summary>
public class DataManager : Singleton<DataManager>
{
    protected override void Start() => Engine.Loop.Screens.DontDestroyOnLoad(Node);
}
