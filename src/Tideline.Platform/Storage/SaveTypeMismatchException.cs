namespace Tideline.Platform.Storage;

/// <summary>
/// A key used with a type other than the one it holds. A key keeps one type for its whole life, so
/// this is always a bug in the caller, never something the player did.
/// </summary>
public sealed class SaveTypeMismatchException : InvalidCastException
{
    internal SaveTypeMismatchException(string tag, SaveKind stored, SaveKind requested)
        : base($"save key '{tag}' holds {SaveValue.KindName(stored)}, not {SaveValue.KindName(requested)}")
    {
        Tag = tag;
        StoredType = SaveValue.KindName(stored);
        RequestedType = SaveValue.KindName(requested);
    }

    /// <summary>The loggable name of the key (see <see cref="KeySyntax.Describe"/>).</summary>
    public string Tag { get; }

    /// <summary>"bool", "int", "float" or "string".</summary>
    public string StoredType { get; }

    public string RequestedType { get; }
}
