/*
 * Turns script text into a list of commands and refuses the whole script at the first fault, with
 * its line number. Parse hands each line to ParseLine, which picks the command by its first word
 * and checks the arguments through small helpers that throw ScriptException. The length limit is
 * kept twice: Within refuses a single frames or wait command that is too long, and Parse refuses a
 * running total, taken from FramesOf, that passes MaxFrames.
 */
using System.Globalization;
using System.Numerics;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;

namespace Bulwark.Engine.Scripting;

/// <summary>
/// Reads a script: one command per line, blank lines and lines starting with '#' ignored. The
/// whole script is checked before anything runs, so a typo on line 40 is reported at once, and
/// so is a script that would run for longer than <see cref="MaxSeconds"/>.
/// </summary>
public static class ScriptParser
{
    /// <summary>The longest run, in seconds on the virtual clock: 30 days. Without a limit a wait of 1e300 would keep the machine busy for hours.</summary>
    public const double MaxSeconds = 30 * 24 * 60 * 60;

    /// <summary>The longest run in frames of 1/60 s.</summary>
    public const long MaxFrames = (long)(MaxSeconds * 60);

    private static readonly string MaxRunText = string.Create(CultureInfo.InvariantCulture, $"the longest run, 30 days ({MaxFrames} frames)");

    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        // Cannot overflow: the total is checked after every command, and Within has already held
        // each frames or wait command to MaxFrames.
        long frames = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').Trim();
            // '#' marks a comment only at the start of a line; after a command it is read as one
            // more argument or as part of the text.
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var command = ParseLine(i + 1, line);
            frames += FramesOf(command);
            if (frames > MaxFrames) throw new ScriptException(i + 1, "the script runs longer than " + MaxRunText);
            commands.Add(command);
        }
        return commands;
    }

    /// <summary>How many frames a command runs.</summary>
    public static long FramesOf(ScriptCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        // These counts have to agree with the frames ScriptRunner and its host run for each verb,
        // or the length limit would measure something else. Dump and expect run no frame and fall
        // to 0.
        return command.Verb switch
        {
            ScriptVerb.Frames => command.Frames,
            ScriptVerb.Wait => HeadlessHost.FramesIn(command.Seconds),
            ScriptVerb.Press or ScriptVerb.Move or ScriptVerb.Release or ScriptVerb.Type => 1,
            ScriptVerb.Tap or ScriptVerb.Click or ScriptVerb.Key => 2,
            ScriptVerb.Drag => 12,
            _ => 0,
        };
    }

    private static ScriptCommand ParseLine(int n, string line)
    {
        var space = line.IndexOf(' ');
        var word = space < 0 ? line : line[..space];
        // The rest is kept whole beside the split arguments because type and expect need its inner
        // spacing: "type a  b" types both spaces.
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var args = rest.Length == 0 ? [] : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (word)
        {
            case "frames":
                Count(n, word, args, 1, "frames N");
                // The cast to int cannot overflow, since Within lets through at most 155,520,000
                // frames.
                return new(n, ScriptVerb.Frames) { Frames = (int)Within(n, line, NonNegativeWhole(n, args[0], "a frame count")) };
            case "wait":
                Count(n, word, args, 1, "wait SECONDS");
                // The result of the check below is dropped, as Parse counts the frames again from
                // Seconds. Its 1e-9 keeps a wait of a whole number of frames from being rounded up
                // to one more by division error.
                var seconds = NonNegative(n, args[0], "a number of seconds");
                // Counted as the host counts them, in a double so that 1e300 cannot overflow.
                Within(n, line, Math.Ceiling(seconds / HeadlessHost.FrameTime - 1e-9));
                return new(n, ScriptVerb.Wait) { Seconds = seconds };
            case "press":
            case "move":
            case "release":
            case "tap":
                Count(n, word, args, 2, word + " X Y");
                return new(n, Verb(word)) { Point = Point(n, args[0], args[1]) };
            case "drag":
                Count(n, word, args, 4, "drag X1 Y1 X2 Y2");
                return new(n, ScriptVerb.Drag) { Point = Point(n, args[0], args[1]), To = Point(n, args[2], args[3]) };
            case "click":
                Count(n, word, args, 1, "click PATH");
                // Outer slashes are dropped, so "/menu/play/" and "menu/play" give the same path.
                return new(n, ScriptVerb.Click) { Text = args[0].Trim('/') };
            case "key":
                Count(n, word, args, 1, "key NAME");
                return new(n, ScriptVerb.Key) { Key = KeyName(n, args[0]) };
            case "type":
                if (rest.Length == 0) throw new ScriptException(n, "type needs the text to type: type TEXT");
                return new(n, ScriptVerb.Type) { Text = rest };
            case "dump":
                Count(n, word, args, 0, "dump");
                return new(n, ScriptVerb.Dump);
            case "expect":
                return Expect(n, rest);
            default:
                throw new ScriptException(n, $"unknown command '{word}' (known: frames, wait, press, move, release, tap, drag, click, key, type, dump, expect)");
        }
    }

    private static ScriptCommand Expect(int n, string rest)
    {
        // Only the first '=' divides the line, so the value may hold more of them: "title = a=b"
        // gives the field "title" and the value "a=b".
        var eq = rest.IndexOf('=');
        if (eq < 0) throw new ScriptException(n, "expect needs FIELD = VALUE");
        var field = rest[..eq].Trim();
        var value = rest[(eq + 1)..].Trim();
        if (field.Length == 0 || field.Contains(' ')) throw new ScriptException(n, $"expect needs a field name before '=', got '{field}'");
        if (value.Length == 0) throw new ScriptException(n, "expect needs a value after '='");
        return new(n, ScriptVerb.Expect) { Text = field, Expected = value };
    }

    /// <summary>
    /// ParseLine passes only press, move, release and tap, so the last arm stands for tap. A new
    /// word sharing that case needs its own arm here.
    /// </summary>
    private static ScriptVerb Verb(string word) => word switch
    {
        "press" => ScriptVerb.Press,
        "move" => ScriptVerb.Move,
        "release" => ScriptVerb.Release,
        _ => ScriptVerb.Tap,
    };

    private static void Count(int n, string word, string[] args, int expected, string usage)
    {
        if (args.Length != expected)
            throw new ScriptException(n, $"{word} takes {expected} argument{(expected == 1 ? "" : "s")}, got {args.Length}: {usage}");
    }

    private static double NonNegativeWhole(int n, string text, string what)
    {
        // A double, so that a count past every integer type is still told as too long.
        if (!double.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value))
            throw new ScriptException(n, $"'{text}' is not {what} (a whole number, 0 or more)");
        return value;
    }

    /// <summary>The frames of one command, refused when they alone pass the longest run.</summary>
    private static double Within(int n, string line, double frames)
    {
        if (frames > MaxFrames) throw new ScriptException(n, $"{line} runs longer than {MaxRunText}");
        return frames;
    }

    private static double NonNegative(int n, string text, string what)
    {
        // The Float style allows a sign and an exponent, and NaN and infinity parse too. NaN is
        // not below 0, so only the IsFinite test stops it.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value) || value < 0)
            throw new ScriptException(n, $"'{text}' is not {what} (0 or more)");
        return value;
    }

    private static Vector2 Point(int n, string x, string y) => new(Coordinate(n, x), Coordinate(n, y));

    private static float Coordinate(int n, string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
            throw new ScriptException(n, $"'{text}' is not a coordinate");
        return value;
    }

    private static Key KeyName(int n, string name)
    {
        // Handled before the enum parse, which would take "7" as the number behind a key. The sum
        // relies on the digit keys having consecutive values: "7" gives Digit0 + 7.
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) return Key.Digit0 + (name[0] - '0');
        // Enum.TryParse also accepts numbers, so a name such as "65" is turned away by the int
        // test. None is refused because it is no key to press.
        if (Enum.TryParse<Key>(name, ignoreCase: true, out var key) && key != Key.None && !int.TryParse(name, out _)) return key;
        if (name.Equals("esc", StringComparison.OrdinalIgnoreCase)) return Key.Escape;
        if (name.Equals("return", StringComparison.OrdinalIgnoreCase)) return Key.Enter;
        throw new ScriptException(n, $"unknown key '{name}'");
    }
}
