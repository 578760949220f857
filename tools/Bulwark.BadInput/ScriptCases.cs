/*
 * Writes scripts of 1 to 11 lines, picks one line and has Damage spoil it, then adds three fixed
 * scripts that ask for overlong runs. Damage returns the spoiled text, or null to say that the
 * encoded bytes are to be damaged instead. The bytes of a random script are made during
 * generation, so its delegate only has to write them.
 */
using System.Globalization;
using System.Text;

namespace Bulwark.BadInput;

/// <summary>
/// Scripts written from the command language, then damaged. Sound lines stay short (a few seconds
/// at most), and every damaged number is either small or far beyond any run the game accepts, so
/// no script of the corpus can run for long unless the game lets it.
/// </summary>
public static class ScriptCases
{
    private static readonly string[] Paths = ["buyBtn", "shopBtn", "waveClearScene/exitBtn", "nowhere/button", "", "a/b/c/d/e/f"];
    private static readonly string[] Keys = ["escape", "enter", "space", "f11", "a", "9", "left", "nokey", ""];
    private static readonly string[] Fields = ["frame", "coins", "board.5", "store.WAVE", "nothing.here", "board.99", ""];

    /// <summary>Numbers that are invalid, or too large for any run the game takes (30 days of game time is 155,520,000 frames).</summary>
    private static readonly string[] BadNumbers =
        ["-1", "NaN", "Infinity", "-Infinity", "1e300", "2147483648", "4294967296", "9999999999", "1e-320", "0x10", "1,5", "abc", "", "155520001"];

    public static IEnumerable<BadInputCase> Generate(Random rng, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var lines = new List<string>();
            var n = rng.Next(1, 12);
            for (var j = 0; j < n; j++) lines.Add(SoundLine(rng));
            var damaged = rng.Next(lines.Count);
            var seed = rng.Next();
            var (how, text) = Damage(lines, damaged, new Random(seed));
            var bytes = text is null ? Damage(Encoding.UTF8.GetBytes(string.Join('\n', lines)), new Random(seed)) : Encoding.UTF8.GetBytes(text);
            yield return new(BadInputKind.Script, $"script with {how} (seed {seed})", f => File.WriteAllBytes(f.ScriptPath, bytes)) { IsScript = true };
        }
        // 2147483647 is the largest int, so it can be read as one and is still far above
        // 155,520,000 frames.
        yield return new(BadInputKind.Script, "wait of 2^31 frames", f => File.WriteAllText(f.ScriptPath, "frames 2147483647\n")) { IsScript = true };
        yield return new(BadInputKind.Script, "wait of 1e300 seconds", f => File.WriteAllText(f.ScriptPath, "frames 1\nwait 1e300\n")) { IsScript = true };
        // One wait of 2,000,000 s is under 30 days (2,592,000 s), but two make 4,000,000 s, so
        // only a check on the sum catches this.
        yield return new(BadInputKind.Script, "many waits that add up past the limit", f =>
            File.WriteAllText(f.ScriptPath, string.Concat(Enumerable.Repeat("wait 2000000\n", 2))))
        { IsScript = true };
    }

    /// <summary>
    /// Gives a line of a known command, whose names may still point nowhere, such as nokey or
    /// nowhere/button. The longest wait is 0.5 s, so 11 of them take 5.5 s at most.
    /// </summary>
    private static string SoundLine(Random rng)
    {
        // At most two decimals, with a dot in any culture. Rounding can give 0, so -0 may appear
        // in a line.
        string N(double max) => (rng.NextDouble() * max).ToString("0.##", CultureInfo.InvariantCulture);
        return rng.Next(14) switch
        {
            0 => $"frames {rng.Next(0, 30)}",
            1 => $"wait {N(0.5)}",
            2 => $"press {N(6)} -{N(4)}",
            3 => $"move {N(6)} -{N(4)}",
            4 => $"release {N(6)} -{N(4)}",
            5 => $"tap -{N(3)} -{N(4)}",
            6 => $"drag -{N(3)} -{N(4)} {N(3)} -{N(4)}",
            7 => $"click {Paths[rng.Next(Paths.Length)]}",
            8 => $"key {Keys[rng.Next(Keys.Length)]}",
            9 => $"type {new string('x', rng.Next(0, 20))}",
            10 => "dump",
            11 => $"expect {Fields[rng.Next(Fields.Length)]} = {rng.Next(0, 3)}",
            12 => "# a comment",
            _ => "",
        };
    }

    /// <summary>A damaged line (with the text), or null when the damage is to the file's bytes.</summary>
    private static (string How, string? Text) Damage(List<string> lines, int at, Random rng)
    {
        var copy = new List<string>(lines);
        switch (rng.Next(7))
        {
            case 0:
                // Split gives at least one word, so words[0] always exists. The command stays and
                // one later word is replaced: wait 0.3 may become wait NaN. A line of one word
                // gets the number added, so dump may become dump NaN.
                var words = copy[at].Split(' ');
                if (words.Length > 1) words[rng.Next(1, words.Length)] = BadNumbers[rng.Next(BadNumbers.Length)];
                else words = [words[0], BadNumbers[rng.Next(BadNumbers.Length)]];
                copy[at] = string.Join(' ', words);
                return ("a bad number", string.Join('\n', copy));
            case 1:
                // The two numbers complete the four coordinates of drag, while frames and wait get
                // one argument more than SoundLine gives them.
                copy[at] = (rng.Next(3) switch { 0 => "frames", 1 => "wait", _ => "drag 0 0" }) + " " + BadNumbers[rng.Next(BadNumbers.Length)] + " " + BadNumbers[rng.Next(BadNumbers.Length)];
                return ("a bad count", string.Join('\n', copy));
            case 2:
                copy[at] = "wobble " + copy[at];
                return ("an unknown command", string.Join('\n', copy));
            case 3:
                copy[at] = copy[at] + " " + new string('9', 100_000);
                return ("a very long line", string.Join('\n', copy));
            case 4:
                // Keeps between 0 and Length - 1 characters, so what is left may still be a good
                // line: frames 12 can become frames 1. A line of one character or none stays as it
                // is.
                copy[at] = copy[at].Length > 1 ? copy[at][..rng.Next(copy[at].Length)] : copy[at];
                return ("a line cut short", string.Join('\n', copy));
            default:
                // Draws 5 and 6 both come here, 2 in 7.
                return ("damaged bytes", null);
        }
    }

    private static byte[] Damage(byte[] bytes, Random rng) => rng.Next(3) switch
    {
        0 => Mutations.InsertBinary(bytes, rng),
        1 => Mutations.Garble(bytes, rng),
        _ => Mutations.Truncate(bytes, rng),
    };
}
