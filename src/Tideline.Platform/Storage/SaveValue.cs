namespace Tideline.Platform.Storage;

/// <summary>
/// One stored value without boxing: bools and ints keep their number in <see cref="Raw"/>, floats
/// their bit pattern (so NaN and -0 survive unchanged), strings their text.
/// </summary>
internal readonly record struct SaveValue(SaveKind Kind, int Raw, string? Text)
{
    public static SaveValue Of(bool v) => new(SaveKind.Bool, v ? 1 : 0, null);
    public static SaveValue Of(int v) => new(SaveKind.Int, v, null);
    public static SaveValue Of(float v) => new(SaveKind.Float, BitConverter.SingleToInt32Bits(v), null);
    public static SaveValue Of(string v) => new(SaveKind.String, 0, v);

    public bool AsBool => Raw != 0;
    public int AsInt => Raw;
    public float AsFloat => BitConverter.Int32BitsToSingle(Raw);
    public string AsString => Text ?? "";

    public static string KindName(SaveKind kind) => kind switch
    {
        SaveKind.Bool => "bool",
        SaveKind.Int => "int",
        SaveKind.Float => "float",
        _ => "string",
    };
}
