using System.Numerics;
using Bulwark.Engine.Input;
using Bulwark.Engine.Scripting;

namespace Bulwark.Engine.Tests;

public sealed class ScriptParserTests
{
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
        var script = "# warm up\n\nframes 2\n" + badLine + "\nframes 5\n";

        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse(script));

        Assert.Equal(4, error.Line);
        Assert.Equal(problem, error.Problem);
        Assert.Equal("line 4: " + problem, error.Message);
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
        Assert.Equal([Key.Escape, Key.Digit7, Key.Enter], commands.Skip(4).Take(3).Select(c => c.Key));
        Assert.Equal("hello  world", commands[7].Text);
        Assert.Equal("ui/play", commands[8].Text);
        Assert.Equal(("store.name", "\"a = b\""), (commands[9].Text, commands[9].Expected));
    }

    [Fact]
    public void An_empty_script_or_one_of_only_comments_has_no_commands()
    {
        Assert.Empty(ScriptParser.Parse(""));
        Assert.Empty(ScriptParser.Parse("# nothing\n\n   \n# to do\n"));
    }
}
