using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Tideline.Platform.Storage;

/// <summary>
/// PBKDF2 is slow on purpose; the key for a (password, salt) pair is derived once per process, so a
/// save that reuses its file's salt costs only the AES pass.
/// </summary>
internal static class DerivedKeyCache
{
    public const int Iterations = 100_000;
    public const int KeySize = 32;

    private static readonly ConcurrentDictionary<(string Password, string Salt), byte[]> Keys = new();

    public static byte[] Get(string password, ReadOnlySpan<byte> salt) =>
        Keys.GetOrAdd((password, Convert.ToBase64String(salt)), static k =>
            Rfc2898DeriveBytes.Pbkdf2(k.Password, Convert.FromBase64String(k.Salt), Iterations, HashAlgorithmName.SHA256, KeySize));

    /// <summary>How many keys were derived so far (tests check that saving does not derive again).</summary>
    internal static int Count => Keys.Count;
}
