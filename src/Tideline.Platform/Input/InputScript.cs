/*
 * Plays a written list of input against a clock. Parse turns the whole text into simple events,
 * splitting a tap or flick into its steps, and sorts them by time. Each Poll then asks the clock
 * once and adds what has become due to the queue, moving an index that only goes forward. A key
 * line is the exception: its release is not in the list but is held over to the following Poll.
 */
using System.Globalization;
using System.Numerics;

namespace Tideline.Platform.Input;

/// <summary>
/// Timed pointer and key events read from a text file, one per line: "SECONDS VERB ARGS".
/// Verbs: down X Y, move X Y, up X Y, tap X Y, rclick X Y, flick X1 Y1 X2 Y2 [SECONDS], key NAME, quit.
/// Coordinates are canvas pixels (0..720 by 0..1280, origin bottom-left, y up). '#' starts a comment.
/// </summary>
public sealed class InputScript : IInputDevice
{
    private readonly List<Event> _events;
    private readonly Func<double> _now;
    /// <summary>
    /// Keys pressed by the latest Poll, whose releases the next one sends.
    /// </summary>
    private readonly List<Key> _releaseNext = new();
    private int _next;

    /// <summary>
    /// Expects the events sorted by time, because Poll stops at the first one not yet due.
    /// </summary>
    private InputScript(List<Event> events, Func<double> now)
    {
        _events = events;
        _now = now;
    }

    /// <summary>
    /// After a final key line this turns true only one Poll later, once the release has gone out.
    /// An empty script is finished at once.
    /// </summary>
    public bool Finished => _next >= _events.Count && _releaseNext.Count == 0;

    /// <summary>Set when the script reached a "quit" line.</summary>
    public bool QuitReached { get; private set; }

    private enum Verb { Down, Move, Up, RightClick, Key, Quit }

    private readonly record struct Event(double At, Verb Verb, Vector2 Position, Key Key);

    /// <summary>
    /// The clock is stored, not called, here; it must count in seconds, as the script does.
    /// </summary>
    public static InputScript Parse(string text, Func<double> now)
    {
        var events = new List<Event>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank lines are skipped, so the number in an error matches the line
            // in the text, starting at 1.
            lineNo++;
            var line = raw;
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits on white space, which also removes the '\r' of a Windows
            // line ending.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            try
            {
                var at = Num(parts[0]);
                switch (parts[1].ToLowerInvariant())
                {
                    case "down": events.Add(new Event(at, Verb.Down, Pt(parts, 2), default)); break;
                    case "move": events.Add(new Event(at, Verb.Move, Pt(parts, 2), default)); break;
                    case "up": events.Add(new Event(at, Verb.Up, Pt(parts, 2), default)); break;
                    case "rclick": events.Add(new Event(at, Verb.RightClick, Pt(parts, 2), default)); break;
                    case "tap":
                        events.Add(new Event(at, Verb.Down, Pt(parts, 2), default));
                        // Both steps reach the same Poll when a frame takes longer than these 0.05
                        // s.
                        events.Add(new Event(at + 0.05, Verb.Up, Pt(parts, 2), default));
                        break;
                    case "flick":
                        var from = Pt(parts, 2);
                        var to = Pt(parts, 4);
                        var dur = parts.Length > 6 ? Num(parts[6]) : 0.15;
                        events.Add(new Event(at, Verb.Down, from, default));
                        // Starts at 1 because the press already stands at the first point. A flick
                        // at 1.0 with the default 0.15 moves at 1.03, 1.06, 1.09, 1.12 and 1.15.
                        for (var i = 1; i <= 5; i++)
                            events.Add(new Event(at + dur * i / 5, Verb.Move, Vector2.Lerp(from, to, i / 5f), default));
                        // The extra millisecond sorts the release after the last move, which would
                        // otherwise share its time.
                        events.Add(new Event(at + dur + 1e-3, Verb.Up, to, default));
                        break;
                    case "key":
                        if (!Enum.TryParse<Key>(parts[2], true, out var key)) throw new FormatException($"unknown key {parts[2]}");
                        events.Add(new Event(at, Verb.Key, default, key));
                        break;
                    case "quit": events.Add(new Event(at, Verb.Quit, default, default)); break;
                    default: throw new FormatException($"unknown verb {parts[1]}");
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException)
            {
                throw new FormatException($"input script line {lineNo}: {e.Message}", e);
            }
        }
        // List.Sort may swap events with equal times, so steps that must keep their order need
        // different times.
        events.Sort((a, b) => a.At.CompareTo(b.At));
        return new InputScript(events, now);
    }

    private static double Num(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    private static Vector2 Pt(string[] p, int i) => new((float)Num(p[i]), (float)Num(p[i + 1]));

    public void Poll(InputQueue queue)
    {
        // Releases go first, so a key pressed again in this Poll comes up before it goes down.
        foreach (var k in _releaseNext) queue.Add(InputEvent.Released(k));
        _releaseNext.Clear();
        var now = _now();
        // Everything due arrives in order, as a window system would deliver it to a slow frame.
        while (_next < _events.Count && _events[_next].At <= now + 1e-9)
        {
            var e = _events[_next++];
            switch (e.Verb)
            {
                case Verb.Down: queue.Add(InputEvent.Down(e.Position)); break;
                case Verb.Move: queue.Add(InputEvent.Move(e.Position)); break;
                case Verb.Up: queue.Add(InputEvent.Up(e.Position)); break;
                case Verb.RightClick: queue.Add(InputEvent.SecondaryClick(e.Position)); break;
                case Verb.Key:
                    queue.Add(InputEvent.Pressed(e.Key));
                    _releaseNext.Add(e.Key);
                    break;
                // Only raises the flag; later events that are already due are still added.
                case Verb.Quit: QuitReached = true; break;
            }
        }
    }
}
