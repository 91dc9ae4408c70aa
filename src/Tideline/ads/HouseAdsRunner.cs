using Tideline.Platform.Scene;

namespace Tideline;

/// <summary>Gives the house provider its turn each frame, for answers that must not come inside a call.</summary>
public sealed class HouseAdsRunner : Behaviour
{
    public HouseAdsSdk Sdk = null!;

    protected override void Update() => Sdk.Tick();
}
