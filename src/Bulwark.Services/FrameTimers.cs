using Bulwark.Engine.Core;

namespace Bulwark.Services;

/// <summary>
/// Waits timed by the frames on the scene's real-time clock, for runs on a virtual clock: a wait
/// ends in the first frame at or past its end, on the main thread, so what an SDK posts after it
/// arrives on the next frame and a headless run repeats exactly. Game time does not matter here.
/// </summary>
public sealed class FrameTimers : Component, IDueWork
{
    private readonly List<(double end, TaskCompletionSource done)> waits = [];
    private readonly List<TaskCompletionSource> due = [];

    public Func<TimeSpan, Task> Delay => Wait;

    /// <summary>Waits not yet ended.</summary>
    public int Pending => waits.Count;

    public static FrameTimers Attach(Scene scene, SceneObject? parent = null)
    {
        var timers = scene.Create("frameTimers", parent).AddComponent<FrameTimers>();
        scene.MainThread.AddDueWork(timers);
        return timers;
    }

    void IDueWork.PostDue() => Sweep();

    protected override void OnDestroy() => Scene.MainThread.RemoveDueWork(this);

    private Task Wait(TimeSpan length)
    {
        var done = new TaskCompletionSource();
        waits.Add((Time.RealTimeSinceStartup + Math.Max(0, length.TotalSeconds), done));
        return done.Task;
    }

    protected override void OnUpdate() => Sweep();

    private void Sweep()
    {
        var now = Time.RealTimeSinceStartup + 1e-9;
        for (var i = 0; i < waits.Count; i++)
        {
            if (waits[i].end > now) continue;
            due.Add(waits[i].done);
            waits.RemoveAt(i--);
        }
        // Ended after the sweep, so a wait started by what follows one waits for a later frame.
        foreach (var d in due) d.SetResult();
        due.Clear();
    }
}
