namespace Tideline.Platform.Tests.Tweens;

/// <summary>
/// Tests that install a loop into the static Engine run one at a time, apart from everything else.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "Engine";
}
