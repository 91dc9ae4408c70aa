namespace Tideline.Platform.Storage;

/// <summary>
/// Where a key string points. Plain keys and unencrypted entry keys live in the plain file under
/// <see cref="EntryName"/>; encrypted entry keys live in the encrypted file <see cref="File"/>
/// under their tag and may only be opened with the file's password.
/// </summary>
internal sealed record ParsedKey(string File, bool Encrypted, string? Password, string EntryName, string Description);
