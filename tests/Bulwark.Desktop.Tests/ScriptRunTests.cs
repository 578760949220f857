/*
 * Checks how the script runner reports errors, keeps time and repeats itself, using small scripts
 * written on the spot. Scripts normally go through the command line in a fresh data folder; the
 * crash test builds a HeadlessRun itself, because it has to add a failing system to the scene. The
 * exit code tells the outcomes apart: 0 for a pass, 2 for a script that cannot be read or carried
 * out, 3 for an expectation that did not hold, and a separate code for a crash of the game.
 */
using Bulwark.Game;

namespace Bulwark.Desktop.Tests;

public sealed class ScriptRunTests
{
    [Theory]
    [InlineData("frames 10\nwobble 3\n", 2, "line 2: unknown command 'wobble'")]
    [InlineData("# warm up\n\nframes x\n", 2, "line 3: 'x' is not a frame count")]
    [InlineData("frames 1\nclick nowhere/button\n", 2, "line 2: no active control or collider at 'nowhere/button'")]
    [InlineData("frames 60\nexpect frame = 61\n", 3, "line 2: expect frame: expected 61, actual 60")]
    [InlineData("expect nothing.here = 1\n", 3, "actual (no such field)")]
    [InlineData("frames 10\nwait 1e300\n", 2, "line 2: wait 1e300 runs longer than the longest run, 30 days (155520000 frames)")]
    [InlineData("frames 2147483647\n", 2, "line 1: frames 2147483647 runs longer than the longest run, 30 days")]
    [InlineData("wait 1296000\nwait 1296000\nframes 1\n", 2, "line 3: the script runs longer than the longest run, 30 days")]
    [InlineData("wait NaN\n", 2, "line 1: 'NaN' is not a number of seconds")]
    [InlineData("frames 1\ntap 0 Infinity\n", 2, "line 2: 'Infinity' is not a coordinate")]
    public void Script_problems_name_the_line_and_set_the_exit_code(string script, int exitCode, string message)
    {
        using var data = new TempFolder();
        var file = data.Write("run.txt", script);

        var run = CliRun.Of("--headless", "--script", file, "--data-dir", data.Path);

        Assert.Equal(exitCode, run.ExitCode);
        // Contains is used because some rows give only the part of the message that matters.
        Assert.Contains(message, run.Errors);
    }

    [Fact]
    public void A_fault_of_the_game_during_a_script_is_a_crash_with_its_own_exit_code_not_a_script_error()
    {
        using var data = new TempFolder();
        var file = data.Write("run.txt", "frames 10\nframes 30\nexpect frame = 40\n");
        var output = new StringWriter();
        var errors = new StringWriter();
        var run = new HeadlessRun(data.Path, 1, output, errors, build: scene =>
        {
            // The whole game is built first, so the faulty system fails inside a normal scene.
            GameScene.Build(scene);
            scene.AddSystem(new FaultySystem { fromFrame = 20 });
        });

        var code = run.RunScript(file);

        Assert.Equal(CrashReport.ExitCrashed, code);
        var logPath = Path.Combine(data.Path, "logs", "bulwark.log");
        // Single also proves that the stack trace stays out of standard error, as any further line
        // would fail here.
        var message = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal($"bulwark: the game crashed at line 2 of the script {file}: InvalidOperationException: {FaultySystem.Message} (stack trace in {logPath})", message);
        // The dump would be of a game in an unknown state.
        Assert.Equal("", output.ToString());
        // The log names the exception by its full type name, the console line by the short one.
        var log = File.ReadAllText(logPath);
        Assert.Contains($"The game crashed at line 2 of the script {file}: System.InvalidOperationException: {FaultySystem.Message}", log);
        // A stack frame of the faulty system shows that the trace of the original exception was
        // logged.
        Assert.Contains("at Bulwark.Desktop.Tests.FaultySystem.", log);
    }

    [Fact]
    public void A_script_drives_the_clock_and_checks_the_dump()
    {
        using var data = new TempFolder();
        // At 60 frames a second, 1.5 seconds are 90 frames: 30 + 90 = 120 frames, which is 2
        // seconds of real time at time scale 1.
        var file = data.Write("run.txt", "frames 30\nwait 1.5\ndump\nexpect frame = 120\nexpect realTime = 2\nexpect timeScale = 1\n");

        var run = CliRun.Of("--headless", "--script", file, "--data-dir", data.Path);

        Assert.Equal(0, run.ExitCode);
        // The script asks for one dump, yet there are two lines: the run writes another dump
        // besides the requested one.
        Assert.Equal(2, run.OutputLines.Length);
        Assert.Contains("\"frame\":120", run.OutputLines[0]);
    }

    [Fact]
    public void The_same_seed_and_script_give_identical_dumps()
    {
        // Separate folders keep the second run from starting on the save of the first.
        using var first = new TempFolder();
        using var second = new TempFolder();
        const string script = "frames 20\ntap 0 0\ndrag -1 -2 1 -2\nkey escape\ntype hello\nwait 2\ndump\n";

        var a = CliRun.Of("--headless", "--seed", "42", "--script", first.Write("s.txt", script), "--data-dir", first.Path);
        var b = CliRun.Of("--headless", "--seed", "42", "--script", second.Write("s.txt", script), "--data-dir", second.Path);

        Assert.Equal(0, a.ExitCode);
        // The whole output is compared, so anything in a dump that depended on the clock or the
        // folder's path would fail here.
        Assert.Equal(a.Output, b.Output);
    }
}
