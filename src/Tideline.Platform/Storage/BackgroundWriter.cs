namespace Tideline.Platform.Storage;

/// <summary>
/// Performs atomic file writes on one worker thread so the frame loop never waits for the disk.
/// Each file keeps only its newest bytes: a burst of saves becomes one write. Every write is still
/// the atomic temp-file, fsync, rename sequence, so a kill at any instant leaves old or new data.
/// </summary>
internal sealed class BackgroundWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly Dictionary<AtomicFile, byte[]> _pending = new();
    private readonly Thread _thread;
    private readonly List<string> _notices;
    private readonly WriteHealth _health;
    private bool _busy;
    private bool _stopping;
    private bool _failureShown;

    public BackgroundWriter(List<string> notices, WriteHealth health)
    {
        _notices = notices;
        _health = health;
        _thread = new Thread(Run) { IsBackground = true, Name = "save-writer" };
        _thread.Start();
    }

    /// <summary>Writes that failed so far (tests and diagnostics).</summary>
    public int Failures { get; private set; }

    public void Enqueue(AtomicFile file, byte[] bytes)
    {
        lock (_gate)
        {
            _pending[file] = bytes;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Waits until everything enqueued so far is on disk. A failed write stays queued and is retried,
    /// so false means the disk kept refusing until the timeout.
    /// </summary>
    public bool Drain(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            Monitor.PulseAll(_gate); // wake a writer resting after a failure: retry now
            while (_pending.Count > 0 || _busy)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            AtomicFile file;
            byte[] bytes;
            lock (_gate)
            {
                while (_pending.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_pending.Count == 0) return;
                (file, bytes) = _pending.First();
                _pending.Remove(file);
                _busy = true;
            }
            try
            {
                file.Write(bytes);
                _health.Succeeded(file.Name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _health.Failed(file.Name, e);
                lock (_gate)
                {
                    Failures++;
                    // Keep the newest data for the next attempt, unless newer data came meanwhile.
                    _pending.TryAdd(file, bytes);
                    if (!_failureShown)
                    {
                        _failureShown = true;
                        lock (_notices) _notices.Add($"Progress could not be saved to {file.Name} ({e.Message}); it will be retried on the next save.");
                    }
                    _busy = false;
                    Monitor.PulseAll(_gate);
                    // Do not spin on a disk that keeps refusing: wait for the next save or drain.
                    Monitor.Wait(_gate, 1000);
                    continue;
                }
            }
            lock (_gate)
            {
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    public void Dispose()
    {
        Drain(TimeSpan.FromSeconds(10));
        lock (_gate)
        {
            _stopping = true;
            _pending.Clear();
            Monitor.PulseAll(_gate);
        }
        _thread.Join(2000);
    }
}
