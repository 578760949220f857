/*
 * Puts a pop-up of the test's own into the real scene and checks that the bot closes it, reaches
 * its wave and logs a single warning about it. The run is made as a `BotRun`, so the scene can be
 * changed between building it and calling `Run`; the sink then opens the pop-up from inside the
 * run, when the first wave is cleared.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Logging;
using Bulwark.Engine.UI;
using Bulwark.Game;

namespace Bulwark.Simulation.Tests;

/// <summary>A screen the bot was not made for neither stops nor hangs a run.</summary>
public sealed class UnknownScreenTests
{
    [Fact]
    public void A_screen_the_bot_does_not_know_is_reported_once_and_left_by_its_close_control()
    {
        using var folder = new TempFolder();
        SceneObject? survey = null;
        var closed = 0;
        // Comes up over the first clear screen, as a later version of the game might add one.
        var sink = new ActionSink(wave =>
        {
            // The sink is made before the screen exists. The captured variable is filled in before
            // `Run`, and waves are cleared only during it.
            if (wave == 1) survey!.SetActive(true);
        });
        using var run = new BotRun(Runs.Options(BotProfile.Human, folder.Path, untilWave: 2), sink);
        var scene = run.Host.Scene;
        survey = PopUpBuilder.CreateScreen(scene, "surveyScene");
        var close = scene.CreateUI("closeBtn", survey);
        close.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        close.AddComponent<Image>();
        close.AddComponent<Button>().AddListener(() =>
        {
            closed++;
            survey.SetActive(false);
        });

        var summary = run.Run();

        Assert.Equal(SimulationSummary.ReachedWave, summary.StopReason);
        Assert.Equal(1, closed);
        // Filtered by the screen's name, so that warnings about other things do not disturb the
        // count.
        var reports = run.Host.LogCapture.Messages(LogLevel.Warning).Where(m => m.Contains("surveyScene", StringComparison.Ordinal)).ToList();
        Assert.Single(reports);
        Assert.Contains("does not know the screen", reports[0], StringComparison.Ordinal);
    }

    private sealed class ActionSink(Action<int> cleared) : ISimulationSink
    {
        public void WaveCleared(WaveRecord wave) => cleared(wave.Wave);

        public void LevelReached(LevelRecord level)
        {
        }

        public void Progress(int wave, double totalPlaySeconds)
        {
        }
    }
}
