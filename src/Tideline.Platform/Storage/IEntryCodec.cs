namespace Tideline.Platform.Storage;

/// <summary>Turns a file's entries into the bytes on disk and back; decoding throws on anything it cannot vouch for.</summary>
internal interface IEntryCodec
{
    byte[] Encode(IReadOnlyDictionary<string, SaveValue> entries);

    Dictionary<string, SaveValue> Decode(byte[] bytes);

    /// <summary>Does the slow part of the next encode ahead of time (the encrypted codec derives its key).</summary>
    void Prepare()
    {
    }
}
