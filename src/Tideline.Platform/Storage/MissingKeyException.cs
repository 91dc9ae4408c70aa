namespace Tideline.Platform.Storage;

/// <summary>A key read before anything was saved under it. The message names the tag, never the password.</summary>
public sealed class MissingKeyException(string tag) : KeyNotFoundException($"no value saved under '{tag}'")
{
    /// <summary>The loggable name of the key (see <see cref="KeySyntax.Describe"/>).</summary>
    public string Tag { get; } = tag;
}
