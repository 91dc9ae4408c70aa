using System.Collections.Concurrent;
using System.Text;

namespace Tideline.Platform.Logging;

/// <summary>
/// The game's diagnostic log. Lines go to stderr and, once a folder is set, to a rotated file
/// written by a background thread so the frame loop never waits on the disk. Registered secrets
/// are replaced by "***" before a line goes anywhere.
/// </summary>
public static class Log
{
    public enum Level { Info, Warning, Error }

    private static readonly object Gate = new();
    private static readonly List<string> Secrets = new();
    private static readonly List<Action<Level, string>> Listeners = new();
    private static BlockingCollection<string>? _fileQueue;
    private static Thread? _writer;

    /// <summary>Whether lines are echoed to stderr (tests turn this off to keep output readable).</summary>
    public static bool EchoToConsole { get; set; } = true;

    public static void Info(string message) => Write(Level.Info, message);
    public static void Warn(string message) => Write(Level.Warning, message);
    public static void Error(string message) => Write(Level.Error, message);

    /// <summary>Every later line has this text replaced by "***".</summary>
    public static void AddSecret(string secret)
    {
        if (string.IsNullOrEmpty(secret)) return;
        lock (Gate)
        {
            if (!Secrets.Contains(secret)) Secrets.Add(secret);
        }
    }

    /// <summary>Receives every line after redaction. Returns a handle that removes the listener.</summary>
    public static IDisposable Listen(Action<Level, string> listener)
    {
        lock (Gate) Listeners.Add(listener);
        return new Unsubscribe(listener);
    }

    public static string Redact(string message)
    {
        lock (Gate)
        {
            foreach (var s in Secrets)
                if (message.Contains(s, StringComparison.Ordinal)) message = message.Replace(s, "***", StringComparison.Ordinal);
        }
        return message;
    }

    /// <summary>Starts writing to logs/tideline.log (or another name) in the folder; keeps the three previous files.</summary>
    public static void OpenFile(string logFolder, string fileName = "tideline.log")
    {
        lock (Gate)
        {
            if (_fileQueue != null) return;
            try
            {
                Storage.PrivateFiles.CreateFolder(logFolder);
                var path = Path.Combine(logFolder, fileName);
                Rotate(path, 3);
                StartWriter(Storage.PrivateFiles.Create(path, FileShare.Read));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("[log] cannot open log file: " + e.Message);
            }
        }
    }

    /// <summary>Writes the file log into this stream (a test may hand it a disk that is full).</summary>
    internal static void OpenStream(Stream stream)
    {
        lock (Gate)
        {
            if (_fileQueue != null) return;
            StartWriter(stream);
        }
    }

    private static void StartWriter(Stream file)
    {
        var queue = new BlockingCollection<string>(4096);
        var stream = new StreamWriter(file, new UTF8Encoding(false), 4096);
        _fileQueue = queue;
        _writer = new Thread(() => Pump(queue, stream)) { IsBackground = true, Name = "log-writer" };
        _writer.Start();
    }

    /// <summary>Flushes and closes the file log (called on orderly shutdown).</summary>
    public static void Close()
    {
        BlockingCollection<string>? q;
        Thread? t;
        lock (Gate)
        {
            q = _fileQueue;
            t = _writer;
            _fileQueue = null;
            _writer = null;
        }
        q?.CompleteAdding();
        t?.Join(2000);
    }

    private static void Write(Level level, string message)
    {
        message = Redact(message);
        var tag = level switch { Level.Warning => "WARN", Level.Error => "ERROR", _ => "INFO" };
        Action<Level, string>[] listeners;
        BlockingCollection<string>? q;
        lock (Gate)
        {
            listeners = Listeners.Count == 0 ? Array.Empty<Action<Level, string>>() : Listeners.ToArray();
            q = _fileQueue;
        }
        // Logging never stops the game: a closed stderr or a log closing on another thread only loses lines.
        if (EchoToConsole)
        {
            try { Console.Error.WriteLine($"[{tag}] {message}"); }
            catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        }
        if (q != null && !q.IsAddingCompleted)
        {
            try { q.TryAdd($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} [{tag}] {message}"); }
            catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException) { }
        }
        foreach (var l in listeners) l(level, message);
    }

    // Runs on its own thread, where any escaping exception would end the process: a full disk (which
    // fails the flush, and the flush inside closing) or a vanished file only costs log lines.
    private static void Pump(BlockingCollection<string> queue, StreamWriter stream)
    {
        var failed = false;
        try
        {
            foreach (var line in queue.GetConsumingEnumerable())
            {
                if (failed) continue;
                try
                {
                    stream.WriteLine(line);
                    if (queue.Count == 0) stream.Flush();
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException or NotSupportedException)
                {
                    failed = true;
                    try { Console.Error.WriteLine("[log] the log file cannot be written any more: " + e.Message); }
                    catch (Exception) { /* nowhere left to say it */ }
                }
            }
        }
        finally
        {
            try { stream.Dispose(); }
            catch (Exception) { /* the unwritten tail of the log is lost, nothing else */ }
        }
    }

    private static void Rotate(string path, int keep)
    {
        for (var i = keep - 1; i >= 1; i--)
        {
            var from = $"{path}.{i}";
            if (File.Exists(from)) File.Move(from, $"{path}.{i + 1}", true);
        }
        if (File.Exists(path)) File.Move(path, path + ".1", true);
    }

    private sealed class Unsubscribe(Action<Level, string> listener) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate) Listeners.Remove(listener);
        }
    }
}
