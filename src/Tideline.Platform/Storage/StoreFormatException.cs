namespace Tideline.Platform.Storage;

/// <summary>A file on disk is not a readable store file (truncated, altered, not ours, wrong password).</summary>
internal sealed class StoreFormatException(string reason) : Exception(reason);
