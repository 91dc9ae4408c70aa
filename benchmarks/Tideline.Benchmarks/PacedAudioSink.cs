using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tideline.Benchmarks;

/// <summary>
/// An audio device that takes sound as fast as a real one plays it: ALSA's default device becomes its
/// `file` plugin writing 16-bit stereo at 44.1 kHz into a FIFO, and a thread here drains the FIFO at
/// 176,400 bytes a second, so the programs' mixer threads block on a full pipe as they would on a
/// sound card. The programs find it through ALSA_CONFIG_PATH, set by <see cref="Environment"/>.
/// Falls back on ALSA's null device (not paced) with a warning when a FIFO cannot be made.
/// </summary>
public sealed class PacedAudioSink : IDisposable
{
    public const int BytesPerSecond = 44100 * 2 * 2;

    private readonly string _folder;
    private readonly string _fifo;
    private readonly Thread? _drain;
    private volatile bool _stop;
    private long _drained;

    public string ConfigPath { get; }
    public bool Paced { get; }
    public long BytesDrained => Interlocked.Read(ref _drained);

    public PacedAudioSink()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tideline-audio-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _fifo = Path.Combine(_folder, "sink.fifo");
        ConfigPath = Path.Combine(_folder, "asound.conf");
        Paced = OperatingSystem.IsLinux() && mkfifo(_fifo, 0x180) == 0;
        if (Paced)
        {
            File.WriteAllText(ConfigPath, $$"""
                pcm.!default {
                    type plug
                    slave {
                        pcm { type file slave.pcm { type null } file "{{_fifo}}" format raw }
                        format S16_LE
                        rate 44100
                        channels 2
                    }
                }
                ctl.!default { type null }
                """);
            _drain = new Thread(Drain) { IsBackground = true, Name = "paced audio sink" };
            _drain.Start();
        }
        else
        {
            Console.WriteLine("WARNING: no FIFO for the paced audio sink here; audio goes to ALSA's null device, which is not paced");
            File.WriteAllText(ConfigPath, "pcm.!default { type null }\nctl.!default { type null }\n");
        }
    }

    /// <summary>The environment a launched program needs to play into the sink.</summary>
    public void Apply(System.Diagnostics.ProcessStartInfo psi) => psi.Environment["ALSA_CONFIG_PATH"] = ConfigPath;

    private void Drain()
    {
        var buffer = new byte[BytesPerSecond / 50];
        while (!_stop)
        {
            // Each program opens the FIFO to write; the open here waits for the next one.
            try
            {
                using var f = new FileStream(_fifo, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
                var clock = Stopwatch.StartNew();
                long taken = 0;
                while (!_stop)
                {
                    var allowed = (long)(clock.Elapsed.TotalSeconds * BytesPerSecond) - taken;
                    // A device does not play ahead for a writer that paused: at most 0.1 s of credit.
                    if (allowed > BytesPerSecond / 10)
                    {
                        taken += allowed - BytesPerSecond / 10;
                        allowed = BytesPerSecond / 10;
                    }
                    if (allowed <= 0)
                    {
                        Thread.Sleep(5);
                        continue;
                    }
                    var n = f.Read(buffer, 0, (int)Math.Min(allowed, buffer.Length));
                    if (n == 0) break; // the writer closed: the program ended
                    taken += n;
                    Interlocked.Add(ref _drained, n);
                }
            }
            catch (IOException)
            {
                Thread.Sleep(10);
            }
        }
    }

    public void Dispose()
    {
        _stop = true;
        if (_drain != null)
        {
            // Unblock a pending open by opening the write end once.
            try
            {
                using var w = new FileStream(_fifo, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1);
            }
            catch (IOException)
            {
            }
            _drain.Join(1000);
        }
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
