using Tideline.Platform.Logging;

namespace Tideline.Platform.Storage;

/// <summary>
/// Whether the store's files can be written right now, and why not. Writes report each outcome
/// here from whichever thread did them; the log hears only the changes (a disk that refuses every
/// save logs once when it starts refusing and once when it works again, not once per attempt).
/// </summary>
public sealed class WriteHealth
{
    private readonly object _gate = new();
    private readonly Dictionary<string, (string Message, WriteFailure Cause)> _failing = new(StringComparer.Ordinal);
    private volatile string? _problem;
    private volatile WriteFailure _cause;
    private int _version;

    /// <summary>Null while every file writes; else a short reason (the file and the system's message).</summary>
    public string? Problem => _problem;

    /// <summary>What kind of trouble <see cref="Problem"/> is, for the player's words.</summary>
    public WriteFailure Cause => _cause;

    /// <summary>Grows with every change of <see cref="Problem"/>, so a display can redraw only then.</summary>
    public int Version => Volatile.Read(ref _version);

    internal void Failed(string file, Exception e)
    {
        var message = e.Message;
        lock (_gate)
        {
            if (_failing.TryGetValue(file, out var was) && was.Message == message) return;
            _failing[file] = (message, Classify(e));
            Log.Error($"saving {file} has stopped working: {message}; it is retried on every save");
            Update();
        }
    }

    internal void Succeeded(string file)
    {
        lock (_gate)
        {
            if (!_failing.Remove(file)) return;
            Log.Info($"saving {file} works again");
            Update();
        }
    }

    private void Update()
    {
        string? problem = null;
        var cause = WriteFailure.None;
        foreach (var (file, failure) in _failing)
        {
            problem = $"{file}: {failure.Message}";
            cause = failure.Cause;
            break;
        }
        _problem = problem;
        _cause = cause;
        Interlocked.Increment(ref _version);
    }

    private static WriteFailure Classify(Exception e)
    {
        if (e is UnauthorizedAccessException) return WriteFailure.NoAccess;
        // ENOSPC (28) on Linux and macOS, ERROR_DISK_FULL (112) and ERROR_HANDLE_DISK_FULL (39) on Windows.
        var code = e.HResult & 0xFFFF;
        if (code is 28 or 112 or 39 || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase)) return WriteFailure.DiskFull;
        if (e.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase)
            || e.Message.Contains("Permission denied", StringComparison.OrdinalIgnoreCase)) return WriteFailure.NoAccess;
        return WriteFailure.Other;
    }
}

public enum WriteFailure { None, DiskFull, NoAccess, Other }
