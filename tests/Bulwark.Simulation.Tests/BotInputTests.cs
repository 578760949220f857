using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;
using Bulwark.Game;
using Bulwark.Game.Combat;

namespace Bulwark.Simulation.Tests;

/// <summary>The bot as a player's hands: only pointer input reaches the game, at the profile's pace and reaction.</summary>
public sealed class BotInputTests
{
    public static TheoryData<string> Profiles => [.. BotProfile.All.Select(p => p.Name)];

    [Theory]
    [MemberData(nameof(Profiles))]
    public void The_bot_acts_at_its_pace_and_answers_the_clear_screen_once_it_has_seen_its_continue_control(string name)
    {
        var profile = BotProfile.Find(name)!;
        using var folder = new TempFolder();
        BotRun? current = null;
        var sink = new RecordingSink(() => current!.Hands.Frames);
        using var run = current = new BotRun(Runs.Options(profile, folder.Path, untilWave: 3), sink);
        var events = run.Hands.Recording = [];

        run.Run();

        // A press starts every action: no two closer than the profile allows.
        var presses = events.Where(e => e.Event.Kind == InputEventKind.PointerDown).Select(e => e.Frame).ToList();
        Assert.True(presses.Count > 10);
        for (var i = 1; i < presses.Count; i++)
            Assert.True(Seconds(presses[i] - presses[i - 1]) >= profile.SecondsPerAction - 1e-9, $"presses {Seconds(presses[i - 1])} s and {Seconds(presses[i])} s");

        // The clear screen's continue control is pressed a reaction after it shows; right then
        // unless another screen came up over it (a level-up from the last merge) to be answered first.
        var clicks = events.Where(e => e.Target is not null).ToList();
        foreach (var clear in sink.ClearFrames.SkipLast(1))
        {
            var next = clicks.First(c => c.Frame >= clear);
            var exit = clicks.First(c => c.Frame >= clear && c.Target!.EndsWith("waveClearScene/exitBtn", StringComparison.Ordinal));
            var answer = Seconds(exit.Frame - clear);
            Assert.True(answer >= Spawner.ExitDelay + profile.ReactionSeconds - 1e-9, $"continued {answer} s after the clear");
            if (next == exit) Assert.True(answer <= Spawner.ExitDelay + profile.ReactionSeconds + 0.1, $"continued {answer} s after the clear");
        }
    }

    [Fact]
    public void The_bots_input_alone_played_again_on_a_new_game_ends_in_the_same_state()
    {
        using var folder = new TempFolder();
        using var again = new TempFolder();
        var options = Runs.Options(BotProfile.Fast, folder.Path, untilWave: 3, allAds: true);
        List<BotInputEvent> events;
        int frames;
        string state;
        using (var run = new BotRun(options, new RecordingSink()))
        {
            events = run.Hands.Recording = [];
            run.Run();
            // The run may end inside a drag; its last frames count too.
            frames = run.Host.Scene.Time.FrameCount;
            state = run.Host.DumpLine();
        }
        Assert.True(events.Count > 100);

        // The same game, seed and settings, given nothing but those pointer events at their frames.
        using var host = HeadlessHost.Create(GameScene.Build, BotRun.HostOptions(options with { DataFolder = again.Path }));
        host.AddDumpFields(GameDump.AddFields);
        foreach (var e in events)
        {
            host.Step((int)(e.Frame - host.Scene.Time.FrameCount));
            host.Platform.Inject(e.Event);
        }
        host.Step(frames - host.Scene.Time.FrameCount);

        Assert.Equal(state, host.DumpLine());
    }

    private static double Seconds(long frames) => frames * HeadlessHost.FrameTime;
}
