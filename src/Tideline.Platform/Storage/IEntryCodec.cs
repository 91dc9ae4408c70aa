namespace Tideline.Platform.Storage;

/// <summary>Turns a file's entries into the bytes on disk and back; decoding throws on anything it cannot vouch for.</summary>
internal interface IEntryCodec
{
    byte[] Encode(IReadOnlyDictionary<string, SaveValue> entries);

    /// <summary>
    /// Encodes into a buffer taken from <paramref name="rent"/> (it may be longer than the bytes) and
    /// returns how many bytes it holds; a codec without a reused form encodes afresh.
    /// </summary>
    int Encode(IReadOnlyDictionary<string, SaveValue> entries, Func<int, byte[]> rent, out byte[] buffer)
    {
        buffer = Encode(entries);
        return buffer.Length;
    }

    Dictionary<string, SaveValue> Decode(byte[] bytes);

    /// <summary>Does the slow part of the next encode ahead of time (the encrypted codec derives its key).</summary>
    void Prepare()
    {
    }
}
