using System.Security.Cryptography;
using System.Text.Json;

namespace Tideline.Platform.Storage;

/// <summary>
/// The encrypted file: "TDLS", a format byte, a 16-byte salt, (from format 2) a 16-byte key check,
/// a 12-byte nonce and (from format 2) an 8-byte SHA-256 of the header before it, then the AES-256-GCM ciphertext of the entries' JSON and its 16-byte tag. The
/// whole header is authenticated data, so no byte of the file can change without the file failing
/// to open. The key check is an HMAC of a fixed label under the derived key: it tells a wrong
/// password from damage and says nothing about the key that the tag did not already. The header's
/// plain hash tells a damaged salt or key check (which would also fail the key check) from a
/// wrong password. The salt stays
/// with the file across writes (its derived key is cached); the nonce is fresh for every write.
/// Format 1 files (no key check) are still read; every write is format 2.
/// </summary>
internal sealed class EncryptedCodec(string password) : IEntryCodec
{
    private const byte Version = 2;
    private const byte VersionWithoutCheck = 1;
    private const int SaltSize = 16;
    private const int CheckSize = 16;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int SumSize = 8;
    private const int HeaderSize = 4 + 1 + SaltSize + CheckSize + NonceSize + SumSize;
    private const int HeaderSizeV1 = 4 + 1 + SaltSize + NonceSize;
    private static ReadOnlySpan<byte> Magic => "TDLS"u8;
    private static ReadOnlySpan<byte> CheckLabel => "Tideline save key check"u8;

    /// <summary>
    /// When set, every new file takes this salt instead of a random one. Only test hosts set it: they
    /// open hundreds of scratch folders, and a pinned salt lets the key derivation (slow on purpose)
    /// run once per process instead of once per folder.
    /// </summary>
    internal static byte[]? PinnedSalt;

    private static byte[] NewSalt() =>
        PinnedSalt is { Length: SaltSize } pinned ? (byte[])pinned.Clone() : RandomNumberGenerator.GetBytes(SaltSize);

    private byte[]? _salt;

    // The writing side's key, key check and cipher, made once for the file's salt (which a file
    // keeps across writes): a save then only serialises, hashes its header and encrypts.
    private byte[]? _sealSalt;
    private AesGcm? _sealer;
    private readonly byte[] _check = new byte[CheckSize];

    public byte[] Encode(IReadOnlyDictionary<string, SaveValue> entries)
    {
        var n = Encode(entries, static size => new byte[size], out var buffer);
        return n == buffer.Length ? buffer : buffer[..n];
    }

    public int Encode(IReadOnlyDictionary<string, SaveValue> entries, Func<int, byte[]> rent, out byte[] buffer)
    {
        _salt ??= NewSalt();
        var sealer = Sealer();
        var plain = TypedEntries.Write(entries);
        try
        {
            var size = HeaderSize + plain.Length + TagSize;
            buffer = rent(size);
            Seal(sealer, plain, buffer.AsSpan(0, size));
            return size;
        }
        finally
        {
            TypedEntries.Release();
        }
    }

    private AesGcm Sealer()
    {
        if (_sealer != null && ReferenceEquals(_sealSalt, _salt)) return _sealer;
        var key = DerivedKeyCache.Get(password, _salt);
        KeyCheck(key, _check);
        _sealer?.Dispose();
        _sealer = new AesGcm(key, TagSize);
        _sealSalt = _salt;
        return _sealer;
    }

    private void Seal(AesGcm sealer, ReadOnlySpan<byte> plain, Span<byte> file)
    {
        var header = file[..HeaderSize];
        Magic.CopyTo(header);
        header[4] = Version;
        _salt!.CopyTo(header[5..]);
        _check.CopyTo(header.Slice(5 + SaltSize, CheckSize));
        var nonce = header.Slice(5 + SaltSize + CheckSize, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        HeaderSum(header[..^SumSize], header[^SumSize..]);
        sealer.Encrypt(nonce, plain, file.Slice(HeaderSize, plain.Length), file.Slice(HeaderSize + plain.Length, TagSize), header);
    }

    /// <summary>Picks the salt a new file will be written with and derives its key, so the first save only encrypts.</summary>
    public void Prepare()
    {
        _salt ??= NewSalt();
        DerivedKeyCache.Get(password, _salt);
    }

    public Dictionary<string, SaveValue> Decode(byte[] bytes)
    {
        if (bytes.Length < 5 || !bytes.AsSpan(0, 4).SequenceEqual(Magic)) throw new StoreFormatException("it is not a save file");
        if (bytes[4] != Version && bytes[4] != VersionWithoutCheck) throw new StoreFormatException($"its format version {bytes[4]} is not supported");
        var checks = bytes[4] == Version;
        var headerSize = checks ? HeaderSize : HeaderSizeV1;
        if (bytes.Length < headerSize + TagSize) throw new StoreFormatException("it is cut short");

        var header = bytes.AsSpan(0, headerSize);
        var salt = header.Slice(5, SaltSize);
        var key = DerivedKeyCache.Get(password, salt);
        if (checks)
        {
            Span<byte> sum = stackalloc byte[SumSize];
            HeaderSum(header[..^SumSize], sum);
            if (!sum.SequenceEqual(header[^SumSize..])) throw new StoreFormatException("its header is damaged");
            Span<byte> expected = stackalloc byte[CheckSize];
            KeyCheck(key, expected);
            if (!CryptographicOperations.FixedTimeEquals(expected, header.Slice(5 + SaltSize, CheckSize)))
                throw new KeyCheckMismatchException();
        }
        var nonce = header.Slice(5 + SaltSize + (checks ? CheckSize : 0), NonceSize);
        var cipherLength = bytes.Length - headerSize - TagSize;
        var plain = new byte[cipherLength];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(nonce, bytes.AsSpan(headerSize, cipherLength), bytes.AsSpan(headerSize + cipherLength), plain, header);
        }
        catch (CryptographicException)
        {
            throw new StoreFormatException(checks
                ? "it fails its integrity check (damaged or altered)"
                : "it fails its integrity check (damaged, altered, or locked with another password)");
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

    private static void HeaderSum(ReadOnlySpan<byte> header, Span<byte> into)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(header, hash);
        hash[..into.Length].CopyTo(into);
    }

    private static void KeyCheck(byte[] key, Span<byte> into)
    {
        Span<byte> mac = stackalloc byte[32];
        HMACSHA256.HashData(key, CheckLabel, mac);
        mac[..into.Length].CopyTo(into);
    }
}

/// <summary>The file's key check does not match the password: locked with another one, or that field is damaged.</summary>
internal sealed class KeyCheckMismatchException() : Exception("it was locked with another password");
