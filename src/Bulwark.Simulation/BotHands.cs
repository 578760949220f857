using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;

namespace Bulwark.Simulation;

/// <summary>
/// The bot's only way into the game: pointer presses, drags and taps on the headless host, in
/// world coordinates or on a control found by its path, exactly as a script gives them. It also
/// steps the frames, and can keep every event it gave with the frame it came before, so a run
/// can be played again from its input alone.
/// </summary>
internal sealed class BotHands(HeadlessHost host)
{
    /// <summary>Frames of the ten-step move between press and release, as a script's drag.</summary>
    public const int DragMoveFrames = 10;

    public HeadlessHost Host { get; } = host;

    /// <summary>Every event given so far, when recording; null otherwise.</summary>
    public List<BotInputEvent>? Recording { get; set; }

    private readonly Dictionary<SceneObject, string> paths = [];
    private readonly Dictionary<string, IClickTarget> targets = [];
    private readonly HashSet<string> reported = [];

    /// <summary>Frames run so far.</summary>
    public long Frames => Host.Scene.Time.FrameCount;

    /// <summary>Runs after every frame, those of a click or drag included: the run's records follow the game frame by frame.</summary>
    public Action? AfterFrame { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            AfterFrame?.Invoke();
        }
    }

    /// <summary>Clicks <paramref name="control"/> by its path, as a script would; false, pressing nothing, when it is not there.</summary>
    public bool Click(SceneObject? control)
    {
        if (control is null) return false;
        if (!paths.TryGetValue(control, out var path)) paths[control] = path = control.Path;
        return Click(path);
    }

    /// <summary>
    /// Presses and releases the centre of the one live control or collider whose path ends with
    /// <paramref name="path"/>. When there is none it presses nothing, says so in the log (once
    /// for each problem) and answers false.
    /// </summary>
    public bool Click(string path)
    {
        // Found by its path once, as a script finds it, then pressed again while it is live: the
        // search walks every control of the scene, and the bot clicks the same few all run long.
        if (!targets.TryGetValue(path, out var target) || !target.IsActiveAndEnabled || target.SceneObject.IsDestroyed)
        {
            try
            {
                targets[path] = target = Host.FindClickTarget(path);
            }
            catch (InvalidOperationException e)
            {
                Report(e.Message);
                return false;
            }
        }
        if (!target.TryGetScreenCenter(out var screen))
        {
            Report($"'{path}' cannot be reached by the pointer");
            return false;
        }
        Give(InputEvent.Down(screen), path);
        Step();
        Give(InputEvent.Up(screen));
        Step();
        return true;
    }

    /// <summary>Press at <paramref name="from"/>, move there to <paramref name="to"/> over ten frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Give(InputEvent.Down(Host.WorldToScreen(from)));
        Step();
        for (var i = 1; i <= DragMoveFrames; i++)
        {
            Give(InputEvent.Move(Host.WorldToScreen(Vector2.Lerp(from, to, i / (float)DragMoveFrames))));
            Step();
        }
        Give(InputEvent.Up(Host.WorldToScreen(to)));
        Step();
    }

    /// <summary>A warning in the game's log, the first time only: a run may meet the same problem every second for hours.</summary>
    public void Report(string problem)
    {
        if (reported.Add(problem)) Host.Log.Warning("The bot: " + problem + ".");
    }

    private void Give(InputEvent e, string? target = null)
    {
        Recording?.Add(new BotInputEvent(Frames, e, target));
        Host.Platform.Inject(e);
    }
}
