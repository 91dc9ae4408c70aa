/*
 * Turns the command-line arguments into one object of plain values; nothing here opens a file, a
 * window or a sound device. Parse walks the arguments once from left to right, and a flag that
 * wants a value pulls in the following argument through a local function that also moves the loop
 * on. Number texts go through two small helpers, so a bad one ends in an ArgumentException that
 * names its flag. A flag given twice keeps its last value, except that screenshot requests add up.
 */
using System.Globalization;

namespace Tideline.Platform;

/// <summary>The desktop flags, for players, testers and automation.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// Null means the flag was absent; Parse does not look at the environment variable that the
    /// usage text names.
    /// </summary>
    public string? DataDir { get; set; }
    public int? Seed { get; set; }
    /// <summary>
    /// Width and height stay 0 until --window is given, which sets both.
    /// </summary>
    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }
    public bool Fullscreen { get; set; }
    public bool FixedDt { get; set; }
    public string? ScriptFile { get; set; }
    public List<(double At, string File)> Screenshots { get; } = new();
    public double? QuitAfter { get; set; }
    public string? Language { get; set; }
    public bool ShowHelp { get; set; }

    /// <summary>The house advertisements on or off for this session; null keeps the setting.</summary>
    public bool? Ads { get; set; }

    /// <summary>A two-letter country code the region check answers from (testing); null asks the system.</summary>
    public string? Region { get; set; }

    /// <summary>Frames per second the window aims for (60 unless set; 0 draws as fast as it can, for measuring).</summary>
    public int Fps { get; set; } = 60;

    /// <summary>Draw every picture of the atlas on one sheet, save it to this file and quit.</summary>
    public string? ContactSheet { get; set; }

    /// <summary>Load and play every sound through the real audio path, then quit (exit 1 on any failure).</summary>
    public bool AudioCheck { get; set; }

    /// <summary>
    /// Written by hand, so a flag added to or renamed in the switch of Parse must be changed here
    /// too. The raw string drops the indentation of its closing quotes from each line.
    /// </summary>
    public const string Usage = """
        Usage: Tideline [options]
          --data-dir DIR            where saves and logs live (also TIDELINE_DATA_DIR)
          --seed N                  seed the random source (repeatable runs)
          --window WxH              window size in pixels, e.g. 540x960
          --fullscreen              start in fullscreen
          --lang en|ja              language of the texts (default: the system's)
          --fixed-dt                advance exactly 1/60 s per frame (automation)
          --fps N                   cap the frame rate at N (10 to 240, or 0 for no cap; default 60)
          --script FILE             play timed pointer and key events from FILE
          --screenshot-at S:FILE    save a screenshot after S seconds (repeatable)
          --quit-after S            quit in order after S seconds
          --ads on|off              house advertisements on or off for this session
          --region CODE             answer the ad region check as country CODE (e.g. DE, JP)
          --contact-sheet FILE      save a sheet of every picture to FILE and quit
          --audio-check             play every sound once through the audio device and quit
          --help                    show this text
        """;

    /// <summary>Parses the flags; throws ArgumentException with a readable message on bad input.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Shares i with the loop, so a value is not read again as a flag: for "--seed 7
            // --fullscreen", i goes from 0 to 1 here and the loop carries on at 2. The value is
            // taken as it stands, even when it begins with dashes.
            string Next()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": o.DataDir = Next(); break;
                case "--seed": o.Seed = ParseInt(a, Next()); break;
                case "--window":
                    var v = Next();
                    // The first x of either case splits the text: "540X960" gives 540 and 960,
                    // while "540x960x2" leaves "960x2" as the height, which ParseInt refuses.
                    var x = v.IndexOf('x', StringComparison.OrdinalIgnoreCase);
                    if (x < 0) throw new ArgumentException("--window wants WxH, e.g. 540x960");
                    o.WindowWidth = ParseInt(a, v[..x]);
                    o.WindowHeight = ParseInt(a, v[(x + 1)..]);
                    // Both limits are inclusive. ParseInt accepts a minus sign, so negative sizes
                    // are turned away here.
                    if (o.WindowWidth < 100 || o.WindowHeight < 100 || o.WindowWidth > 16384 || o.WindowHeight > 16384)
                        throw new ArgumentException("--window size out of range");
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--fixed-dt": o.FixedDt = true; break;
                case "--fps":
                    o.Fps = ParseInt(a, Next());
                    // Zero needs its own test because it lies below the lower limit yet is
                    // allowed; 9 and 241 are refused.
                    if (o.Fps != 0 && (o.Fps < 10 || o.Fps > 240)) throw new ArgumentException("--fps wants 10 to 240, or 0 for no cap");
                    break;
                case "--script": o.ScriptFile = Next(); break;
                case "--lang": o.Language = Next(); break;
                case "--screenshot-at":
                    var s = Next();
                    // Only the first colon divides, so the file name may hold others:
                    // "2.5:C:/a.png" gives 2.5 and "C:/a.png". Index -1 means no colon, 0 no
                    // seconds, and the last position no file name.
                    var colon = s.IndexOf(':');
                    if (colon <= 0 || colon == s.Length - 1) throw new ArgumentException("--screenshot-at wants SECONDS:FILE");
                    o.Screenshots.Add((ParseDouble(a, s[..colon]), s[(colon + 1)..]));
                    break;
                case "--quit-after": o.QuitAfter = ParseDouble(a, Next()); break;
                case "--ads":
                    o.Ads = Next().ToLowerInvariant() switch
                    {
                        "on" => true,
                        "off" => false,
                        _ => throw new ArgumentException("--ads wants on or off"),
                    };
                    break;
                case "--region":
                    // Invariant casing keeps the result independent of the system language: " de "
                    // becomes "DE". The length is tested first, so code[1] is never read from a
                    // shorter text.
                    var code = Next().Trim().ToUpperInvariant();
                    if (code.Length != 2 || !char.IsAsciiLetter(code[0]) || !char.IsAsciiLetter(code[1]))
                        throw new ArgumentException("--region wants a two-letter country code, e.g. DE");
                    o.Region = code;
                    break;
                case "--contact-sheet": o.ContactSheet = Next(); break;
                case "--audio-check": o.AudioCheck = true; break;
                // Does not stop the loop, so a bad argument after it still throws.
                case "--help" or "-h": o.ShowHelp = true; break;
                default: throw new ArgumentException($"unknown option {a}");
            }
        }
        // Puts the requests in time order however they were typed. List.Sort is not stable, so
        // equal times may come out in either order.
        o.Screenshots.Sort((p, q) => p.At.CompareTo(q.At));
        return o;
    }

    /// <summary>
    /// Allows a leading sign and surrounding spaces; a number too large for an int fails just as a
    /// word does.
    /// </summary>
    private static int ParseInt(string flag, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"{flag}: '{v}' is not a whole number");

    /// <summary>
    /// The d &gt;= 0 test refuses negative times and also NaN, for which the comparison is false.
    /// </summary>
    private static double ParseDouble(string flag, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= 0 ? d : throw new ArgumentException($"{flag}: '{v}' is not a number of seconds");
}
