/*
 * Runs parsed scripts on a small headless game and checks the exit code, the dumps, the error text
 * and the frame at which the run stopped. Execute builds the game, adds known fields to its dump
 * and hands everything back as a Run. The test of a throwing game sets up its own host instead,
 * since it needs a dump that fails and the runner's Line afterwards. Passing, failing and throwing
 * scripts thus take three separate ways out.
 */
using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Scripting;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests;

public sealed class ScriptRunnerTests
{
    private sealed record Run(int ExitCode, string Output, string Errors, int FrameAfter);

    /// <summary>Runs the script on a small game whose dump has a board array and a nested object.</summary>
    private static Run Execute(string script)
    {
        var store = new MemoryStore();
        store.SetString("name", "hero");
        // As a double, 0.1f is 0.10000000149011612, so the later expect of 0.1 holds only if the
        // float is not simply widened.
        store.SetFloat("speed", 0.1f);
        using var host = HeadlessHost.Create(scene => scene.Create("game").AddComponent<Probe>(), new HeadlessOptions { Store = store });
        host.AddDumpFields((_, dump) =>
        {
            // The lone 7 sits at index 5, so an index that is off by one reads 0. The null boss
            // lets the tests tell a field holding null from one that is not there.
            dump["board"] = new JsonArray(0, 0, 0, 0, 0, 7, 0, 0);
            dump["hud"] = new JsonObject { ["wave"] = 2, ["boss"] = null };
        });
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var exit = new ScriptRunner(host, output).Run(ScriptParser.Parse(script), errors);

        // The frame count is read while the host is alive, as it is disposed on leaving the
        // method.
        return new Run(exit, output.ToString(), errors.ToString(), host.Scene.Time.FrameCount);
    }

    [Fact]
    public void A_passing_script_steps_the_game_prints_its_dumps_and_exits_zero()
    {
        // At 60 frames a second the half-second wait is 30 frames, so the game stands at 3 + 30 =
        // 33, and 33 / 60 gives the realTime of 0.55. The expects take no frames. A string matches
        // with or without its quotes, and objects and arrays match whatever the spacing.
        const string script = """
            frames 3
            expect frame = 3
            wait 0.5
            expect frame = 33
            expect realTime = 0.55
            expect timeScale = 1.0
            expect board.5 = 7
            expect board.0 = 0
            expect hud.wave = 2
            expect hud.boss = null
            expect hud = {"wave": 2, "boss": null}
            expect board = [0,0,0,0,0,7,0,0]
            expect store.name = hero
            expect store.name = "hero"
            expect store.speed = 0.1
            dump
            frames 1
            dump
            """;

        var run = Execute(script);

        Assert.Equal("", run.Errors);
        Assert.Equal(ScriptRunner.ExitOk, run.ExitCode);
        // Each dump is one line of JSON, so two dump commands give two lines, one frame apart.
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("""{"frame":33,"realTime":0.55,""", lines[0]);
        Assert.StartsWith("""{"frame":34,""", lines[1]);
    }

    [Fact]
    public void An_exception_of_the_game_is_no_fault_of_the_script_and_goes_on_to_the_caller_with_its_line()
    {
        using var host = HeadlessHost.Create(scene => scene.Create("game").AddComponent<Probe>(), new HeadlessOptions { Store = new MemoryStore() });
        var broken = new InvalidOperationException("the dump's field is broken");
        host.AddDumpFields((scene, _) =>
        {
            if (scene.Time.FrameCount >= 5) throw broken;
        });
        using var errors = new StringWriter();
        var runner = new ScriptRunner(host, TextWriter.Null);

        var thrown = Assert.Throws<InvalidOperationException>(() => runner.Run(ScriptParser.Parse("dump\nframes 5\n\nexpect frame = 5\n"), errors));

        // The very same exception object must arrive, not one wrapped around it, and nothing goes
        // to the script's errors. Line is what tells the caller where the script was.
        Assert.Same(broken, thrown);
        Assert.Equal(4, runner.Line);
        Assert.Equal("", errors.ToString());
    }

    /// <summary>
    /// Exit code 3 means an expect did not hold, 2 that a command could not be carried out. The
    /// last number is the frame the game stopped at: in the first case 2 and not 12, because the
    /// frames 10 after the failure never runs. A name used as an index, or a path going on below a
    /// number, counts as no such field.
    /// </summary>
    [Theory]
    [InlineData("frames 2\nexpect frame = 5\nframes 10\n", 3, "line 2: expect frame: expected 5, actual 2", 2)]
    [InlineData("expect board.9 = 0\n", 3, "line 1: expect board.9: expected 0, actual (no such field)", 0)]
    [InlineData("expect board.first = 0\n", 3, "line 1: expect board.first: expected 0, actual (no such field)", 0)]
    [InlineData("expect board.5.x = 7\n", 3, "line 1: expect board.5.x: expected 7, actual (no such field)", 0)]
    [InlineData("expect store.name = villain\n", 3, "line 1: expect store.name: expected villain, actual \"hero\"", 0)]
    [InlineData("expect hud = {\"wave\":3}\n", 3, "line 1: expect hud: expected {\"wave\":3}, actual {\"wave\":2,\"boss\":null}", 0)]
    [InlineData("expect hud.boss = 0\n", 3, "line 1: expect hud.boss: expected 0, actual null", 0)]
    [InlineData("frames 1\nclick nowhere\nframes 5\n", 2, "line 2: no active control or collider at 'nowhere'", 1)]
    [InlineData("tap 0 0\n", 2, "line 1: world coordinates need a live camera in the scene", 0)]
    public void The_first_failure_stops_the_script_with_its_line_and_exit_code(string script, int exitCode, string message, int frameAfter)
    {
        var run = Execute(script);

        Assert.Equal(exitCode, run.ExitCode);
        // TrimEnd takes off the line ending, which differs between platforms.
        Assert.Equal(message, run.Errors.TrimEnd());
        Assert.Equal(frameAfter, run.FrameAfter);
    }
}
