/*
 * Checks how ScriptParser.Parse turns script text into commands that carry their line number, and
 * how it refuses a bad script with a ScriptException. The refusals cover bad arguments as well as
 * scripts that would run past the longest run, whose length is added up while parsing. No game is
 * needed, because parsing runs nothing. The accepted scripts pin down the limit itself, the
 * numbering of lines and the values each command ends up with.
 */
using System.Numerics;
using Bulwark.Engine.Input;
using Bulwark.Engine.Scripting;

namespace Bulwark.Engine.Tests;

public sealed class ScriptParserTests
{
    /// <summary>
    /// The messages give the usage or the offending word. NaN and -1 are numbers to .NET but not
    /// valid waits, and key 12 is refused although a single digit such as key 7 is a key.
    /// </summary>
    [Theory]
    [InlineData("bogus 1", "unknown command 'bogus' (known: frames, wait, press, move, release, tap, drag, click, key, type, dump, expect)")]
    [InlineData("frames", "frames takes 1 argument, got 0: frames N")]
    [InlineData("frames 1 2", "frames takes 1 argument, got 2: frames N")]
    [InlineData("frames x", "'x' is not a frame count (a whole number, 0 or more)")]
    [InlineData("frames -3", "'-3' is not a frame count (a whole number, 0 or more)")]
    [InlineData("wait soon", "'soon' is not a number of seconds (0 or more)")]
    [InlineData("wait -1", "'-1' is not a number of seconds (0 or more)")]
    [InlineData("wait NaN", "'NaN' is not a number of seconds (0 or more)")]
    [InlineData("tap 1", "tap takes 2 arguments, got 1: tap X Y")]
    [InlineData("press a 2", "'a' is not a coordinate")]
    [InlineData("drag 0 0 1", "drag takes 4 arguments, got 3: drag X1 Y1 X2 Y2")]
    [InlineData("key", "key takes 1 argument, got 0: key NAME")]
    [InlineData("key 12", "unknown key '12'")]
    [InlineData("key none", "unknown key 'none'")]
    [InlineData("type", "type needs the text to type: type TEXT")]
    [InlineData("dump now", "dump takes 0 arguments, got 1: dump")]
    [InlineData("expect frame 3", "expect needs FIELD = VALUE")]
    [InlineData("expect = 3", "expect needs a field name before '=', got ''")]
    [InlineData("expect wave count = 3", "expect needs a field name before '=', got 'wave count'")]
    [InlineData("expect frame =", "expect needs a value after '='")]
    public void A_bad_line_is_reported_with_its_number_before_anything_runs(string badLine, string problem)
    {
        // The bad line comes fourth, after a comment, a blank line and a good command, so the
        // expected number 4 shows that skipped lines are counted too.
        var script = "# warm up\n\nframes 2\n" + badLine + "\nframes 5\n";

        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse(script));

        Assert.Equal(4, error.Line);
        // Problem is the bare text, and Message puts the line number in front of it.
        Assert.Equal(problem, error.Problem);
        Assert.Equal("line 4: " + problem, error.Message);
    }

    public static TheoryData<string, int, string> OverLongScripts => new()
    {
        // script → the line refused, what it says
        { "frames 2147483647\n", 1, "frames 2147483647 runs longer than the longest run, 30 days (155520000 frames)" },
        { "frames 155520001\n", 1, "frames 155520001 runs longer than the longest run, 30 days (155520000 frames)" },
        { "wait 1e300\n", 1, "wait 1e300 runs longer than the longest run, 30 days (155520000 frames)" },
        { "wait 2592000.02\n", 1, "wait 2592000.02 runs longer than the longest run, 30 days (155520000 frames)" },
        { "# two weeks, twice, then a tap\nwait 1296000\n\nframes 77760000\ntap 0 0\n", 5, "the script runs longer than the longest run, 30 days (155520000 frames)" },
        { "wait 2592000\ndump\nexpect frame = 155520000\nkey escape\n", 4, "the script runs longer than the longest run, 30 days (155520000 frames)" },
        { "wait Infinity\n", 1, "'Infinity' is not a number of seconds (0 or more)" },
        { "wait -0.5\n", 1, "'-0.5' is not a number of seconds (0 or more)" },
        { "tap NaN 0\n", 1, "'NaN' is not a coordinate" },
        { "drag 0 0 1 -Infinity\n", 1, "'-Infinity' is not a coordinate" },
        { "press 1e39 0\n", 1, "'1e39' is not a coordinate" },
    };

    [Theory]
    [MemberData(nameof(OverLongScripts))]
    public void A_script_that_would_run_past_the_longest_run_or_has_a_number_that_is_not_one_is_refused_at_its_line(string script, int line, string problem)
    {
        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse(script));

        Assert.Equal((line, problem), (error.Line, error.Problem));
    }

    [Fact]
    public void A_script_of_exactly_the_longest_run_is_accepted()
    {
        // The wait is 1,296,000 × 60 = 77,760,000 frames, and with the 77,759,986 that follow 14
        // are left, which drag and tap use up between them. If either gesture changes its length,
        // the number here must change with it.
        var commands = ScriptParser.Parse("wait 1296000\nframes 77759986\ndrag 0 0 1 1\ntap 0 0\ndump\nexpect frame = 1\n");

        Assert.Equal(ScriptParser.MaxFrames, commands.Sum(ScriptParser.FramesOf));
    }

    [Fact]
    public void Comments_blank_lines_and_stray_spaces_are_ignored_and_lines_keep_their_numbers()
    {
        const string script = "# header\r\n\r\n  frames 3  \r\nwait 0.5\n   # indented comment\n\t\ntap 1.5 -2\n" +
                              "drag 0 0  1 1\nkey esc\nkey 7\nkey Return\ntype hello  world\nclick /ui/play/\n" +
                              "expect store.name = \"a = b\"\ndump";

        var commands = ScriptParser.Parse(script);

        Assert.Equal(
            [(3, ScriptVerb.Frames), (4, ScriptVerb.Wait), (7, ScriptVerb.Tap), (8, ScriptVerb.Drag), (9, ScriptVerb.Key), (10, ScriptVerb.Key),
             (11, ScriptVerb.Key), (12, ScriptVerb.Type), (13, ScriptVerb.Click), (14, ScriptVerb.Expect), (15, ScriptVerb.Dump)],
            commands.Select(c => (c.Line, c.Verb)));
        Assert.Equal(3, commands[0].Frames);
        Assert.Equal(0.5, commands[1].Seconds);
        Assert.Equal(new Vector2(1.5f, -2f), commands[2].Point);
        Assert.Equal((Vector2.Zero, Vector2.One), (commands[3].Point, commands[3].To));
        // Key names have aliases: esc, 7 and Return stand for Escape, Digit7 and Enter.
        Assert.Equal([Key.Escape, Key.Digit7, Key.Enter], commands.Skip(4).Take(3).Select(c => c.Key));
        // The two spaces survive because type takes the rest of the line as it is, while the
        // double space in the drag line merely separates arguments.
        Assert.Equal("hello  world", commands[7].Text);
        // The slashes at both ends of a click path are dropped.
        Assert.Equal("ui/play", commands[8].Text);
        // An expect is split at its first equals sign, so the second one stays in the value, as do
        // the quotes.
        Assert.Equal(("store.name", "\"a = b\""), (commands[9].Text, commands[9].Expected));
    }

    [Fact]
    public void An_empty_script_or_one_of_only_comments_has_no_commands()
    {
        // Having nothing to do is no error: the result is an empty list, not an exception.
        Assert.Empty(ScriptParser.Parse(""));
        Assert.Empty(ScriptParser.Parse("# nothing\n\n   \n# to do\n"));
    }
}
