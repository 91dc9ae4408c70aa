namespace Tideline.Platform.Storage;

/// <summary>
/// Performs atomic file writes on one worker thread so the frame loop never waits for the disk.
/// Each file keeps only its newest bytes: a burst of saves becomes one write. Every write is still
/// the atomic temp-file, fsync, rename sequence, so a kill at any instant leaves old or new data.
/// </summary>
internal sealed class BackgroundWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly Dictionary<AtomicFile, (byte[] Bytes, int Length)> _pending = new();
    // Buffers whose bytes are written or superseded, for the next saves (encoded bytes, no plaintext).
    private readonly Stack<byte[]> _spare = new();
    private const int SpareBuffers = 4;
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

    public void Enqueue(AtomicFile file, byte[] bytes) => Enqueue(file, bytes, bytes.Length);

    /// <summary>Queues the first <paramref name="length"/> bytes of the buffer; the writer owns the buffer from now on.</summary>
    public void Enqueue(AtomicFile file, byte[] bytes, int length)
    {
        lock (_gate)
        {
            if (_pending.Remove(file, out var older)) Spare(older.Bytes);
            _pending[file] = (bytes, length);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>A buffer of at least the size for the next bytes to enqueue: a spare one when it fits.</summary>
    public byte[] Rent(int size)
    {
        lock (_gate)
        {
            while (_spare.Count > 0)
            {
                var b = _spare.Pop();
                if (b.Length >= size) return b;
            }
        }
        // A little room to grow, so a save a few bytes longer still fits the same buffer.
        return new byte[size + size / 4];
    }

    private void Spare(byte[] buffer)
    {
        if (_spare.Count < SpareBuffers) _spare.Push(buffer);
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
            int length;
            lock (_gate)
            {
                while (_pending.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_pending.Count == 0) return;
                KeyValuePair<AtomicFile, (byte[] Bytes, int Length)> next = default;
                foreach (var entry in _pending)
                {
                    next = entry;
                    break;
                }
                (file, (bytes, length)) = (next.Key, next.Value);
                _pending.Remove(file);
                _busy = true;
            }
            try
            {
                file.Write(bytes.AsSpan(0, length));
                _health.Succeeded(file.Name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _health.Failed(file.Name, e);
                lock (_gate)
                {
                    Failures++;
                    // Keep the newest data for the next attempt, unless newer data came meanwhile.
                    if (!_pending.TryAdd(file, (bytes, length))) Spare(bytes);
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
                Spare(bytes);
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
