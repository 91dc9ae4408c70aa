namespace Tideline.Platform.Storage;

/// <summary>The four value types a save key can hold.</summary>
public enum SaveKind : byte
{
    Bool,
    Int,
    Float,
    String,
}
