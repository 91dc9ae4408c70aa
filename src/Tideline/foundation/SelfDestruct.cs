using Tideline.Platform.Scene;

namespace Tideline;

/// <summary>Removes its object a set time after it starts (damage numbers, one-shot effects).</summary>
public class SelfDestruct : Behaviour
{
    public float selfdestruct_in = 4.0f;

    protected override void Start() => Invoke(selfdestruct_in, Node.Destroy);
}
