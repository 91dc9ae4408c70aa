using System.Security.Cryptography;
using System.Text.Json;

namespace Tideline.Platform.Storage;

/// <summary>
/// The encrypted file: "TDLS", a format byte, a 16-byte salt and a 12-byte nonce, then the AES-256-GCM
/// ciphertext of the entries' JSON and its 16-byte tag. The whole header is authenticated data, so no
/// byte of the file can change without the file failing to open. The salt stays with the file across
/// writes (its derived key is cached); the nonce is fresh for every write.
/// </summary>
internal sealed class EncryptedCodec(string password) : IEntryCodec
{
    private const byte Version = 1;
    private const int SaltSize = 16;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int HeaderSize = 4 + 1 + SaltSize + NonceSize;
    private static ReadOnlySpan<byte> Magic => "TDLS"u8;

    private byte[]? _salt;

    public byte[] Encode(IReadOnlyDictionary<string, SaveValue> entries)
    {
        _salt ??= RandomNumberGenerator.GetBytes(SaltSize);
        var plain = TypedEntries.ToBytes(entries);
        var file = new byte[HeaderSize + plain.Length + TagSize];
        var header = file.AsSpan(0, HeaderSize);
        Magic.CopyTo(header);
        header[4] = Version;
        _salt.CopyTo(header[5..]);
        RandomNumberGenerator.Fill(header.Slice(5 + SaltSize, NonceSize));
        using (var aes = new AesGcm(DerivedKeyCache.Get(password, _salt), TagSize))
            aes.Encrypt(header.Slice(5 + SaltSize, NonceSize), plain, file.AsSpan(HeaderSize, plain.Length), file.AsSpan(HeaderSize + plain.Length), header);
        CryptographicOperations.ZeroMemory(plain);
        return file;
    }

    public Dictionary<string, SaveValue> Decode(byte[] bytes)
    {
        if (bytes.Length < 5 || !bytes.AsSpan(0, 4).SequenceEqual(Magic)) throw new StoreFormatException("it is not a save file");
        if (bytes[4] != Version) throw new StoreFormatException($"its format version {bytes[4]} is not supported");
        if (bytes.Length < HeaderSize + TagSize) throw new StoreFormatException("it is cut short");

        var header = bytes.AsSpan(0, HeaderSize);
        var salt = header.Slice(5, SaltSize);
        var cipherLength = bytes.Length - HeaderSize - TagSize;
        var plain = new byte[cipherLength];
        try
        {
            using var aes = new AesGcm(DerivedKeyCache.Get(password, salt), TagSize);
            aes.Decrypt(header.Slice(5 + SaltSize, NonceSize), bytes.AsSpan(HeaderSize, cipherLength), bytes.AsSpan(HeaderSize + cipherLength), plain, header);
        }
        catch (CryptographicException)
        {
            throw new StoreFormatException("it fails its integrity check (damaged, altered, or locked with another password)");
        }

        try
        {
            using var doc = JsonDocument.Parse(plain);
            var entries = TypedEntries.Read(doc.RootElement);
            _salt = salt.ToArray();
            return entries;
        }
        catch (JsonException)
        {
            throw new StoreFormatException("its contents are not valid entries");
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
        }
    }
}
