using System.Text.Json.Nodes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Platform;

namespace Bulwark.Engine.Recording;

/// <summary>
/// Plays a recording back on a headless host as fast as the machine goes: the recorded seed,
/// settings, device and save, then each frame at its recorded time with its recorded input.
/// Posted work runs at the frame the recording ran it, and only if the game has the same work
/// waiting there; a game that no longer follows the recording is stopped with the frame where
/// it left it. What the game reads from outside (the remote configuration, the time of day) is
/// answered from the recording, in the order the session asked it, and never asked of the machine.
/// </summary>
public sealed class SessionReplay : IPostedWorkGate, IOutsideAnswerGate
{
    private readonly SessionRecording recording;
    private readonly List<Action> waiting = [];
    private string[] expected = [];
    private int running;
    private int answered;
    private int frame;

    // A divergence found inside the game's code, which may catch it and carry on; the frame's end throws it again.
    private RecordingException? diverged;

    private SessionReplay(SessionRecording recording) => this.recording = recording;

    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>The frames played so far.</summary>
    public int Played => frame;

    /// <summary>
    /// A host built from the recording's start, in a temporary data folder of its own. Only where
    /// the game's files come from, the log and the way to build the scene are taken from <paramref name="options"/>.
    /// </summary>
    public static SessionReplay Start(SessionRecording recording, Action<Scene> build, HeadlessOptions options)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(build);
        var settings = new Settings((JsonObject)JsonNode.Parse(recording.Settings)!);
        var replay = new SessionReplay(recording);
        // The answers are the recording's from the first one asked, while the scene loads.
        var host = HeadlessHost.Create(scene =>
        {
            scene.Answers.Gate = replay;
            build(scene);
        }, options with
        {
            DataFolder = null,
            Store = null,
            RecordTo = null,
            Seed = recording.Seed,
            Settings = settings,
            AppVersion = recording.AppVersion,
            DeviceId = recording.DeviceId,
            InitialStore = recording.Store,
        });
        host.Platform.ScreenSize = recording.Screen;
        host.Scene.MainThread.Gate = replay;
        replay.Host = host;
        return replay;
    }

    /// <summary>Plays the frames up to <paramref name="until"/> (all of them when null or past the end).</summary>
    public void Play(int? until = null)
    {
        var end = Math.Min(until ?? int.MaxValue, recording.Frames.Count);
        while (frame < end) PlayNext();
    }

    /// <summary>Plays the next recorded frame, for a caller that shows each one; false when none is left.</summary>
    public bool PlayNext()
    {
        if (frame >= recording.Frames.Count) return false;
        var platform = Host.Platform;
        var recorded = recording.Frames[frame];
        platform.ScreenSize = recorded.Screen;
        foreach (var e in recorded.Input) platform.Inject(e);
        foreach (var e in recorded.App)
        {
            switch (e)
            {
                case AppEvent.Pause: platform.Suspend(); break;
                case AppEvent.Resume: platform.Resume(); break;
                default: platform.RequestQuit(); break;
            }
        }
        platform.Clock.AdvanceTo(recorded.Time);
        expected = recorded.Posted;
        running = 0;
        Host.Host.RunFrame();
        if (diverged is not null) throw diverged;
        if (running < expected.Length) throw Diverged($"the recording ran {expected.Length} posted answers here, the game {running}");
        if (answered < recorded.Answers.Length) throw Diverged($"the recording answered \"{recorded.Answers[answered].Question}\" here, the game never asked it");
        frame++;
        answered = 0;
        return true;
    }

    int IPostedWorkGate.Admit(MainThreadQueue queue)
    {
        if (expected.Length == 0) return 0;
        // A window's waits end on the real clock and may be answered a frame before the frame
        // timers of a replay would; what is due is then asked for now.
        if (Arrange(queue) is not null)
        {
            queue.PostDueWork();
            if (Arrange(queue) is { } still) throw Diverged(still);
        }
        return expected.Length;
    }

    /// <summary>
    /// Puts the work the recording ran this frame at the head of the queue, in the recorded order,
    /// the rest behind it in its own order: work the session received later (a slow answer) may
    /// be waiting sooner in a replay, whose stand-ins answer at once. What is missing, or null.
    /// </summary>
    private string? Arrange(MainThreadQueue queue)
    {
        waiting.Clear();
        while (queue.TryTake(out var action)) waiting.Add(action);
        var names = waiting.ConvertAll(a => PostedWorkName.Of(a.Method));
        var chosen = new int[expected.Length];
        string? missing = null;
        for (var i = 0; i < expected.Length && missing is null; i++)
        {
            chosen[i] = -1;
            for (var j = 0; j < names.Count && chosen[i] < 0; j++)
            {
                if (names[j] == expected[i] && Array.IndexOf(chosen, j, 0, i) < 0) chosen[i] = j;
            }
            if (chosen[i] >= 0) continue;
            missing = waiting.Count < expected.Length
                ? $"the recording ran {expected.Length} posted answers here, the game has {waiting.Count} waiting"
                : $"the recording ran {expected[i]} here, the game has {string.Join(", ", names)} waiting";
        }
        // Left as it was when something is missing; else the chosen first.
        if (missing is null) foreach (var j in chosen) queue.Post(waiting[j]);
        for (var j = 0; j < waiting.Count; j++)
        {
            if (missing is not null || Array.IndexOf(chosen, j) < 0) queue.Post(waiting[j]);
        }
        waiting.Clear();
        return missing;
    }

    void IPostedWorkGate.Running(Action action)
    {
        var name = PostedWorkName.Of(action.Method);
        if (name != expected[running]) throw Diverged($"the recording ran {expected[running]} here, the game has {name} waiting");
        running++;
    }

    bool IOutsideAnswerGate.Replays => true;

    OutsideAnswer IOutsideAnswerGate.Recorded(string question, OutsideAnswerKind kind)
    {
        if (diverged is not null) throw diverged;
        var answers = frame < recording.Frames.Count ? recording.Frames[frame].Answers : [];
        if (answered >= answers.Length) throw diverged = Diverged($"the game asks \"{question}\", the recording has no more answers here");
        var (recordedQuestion, answer) = answers[answered];
        if (recordedQuestion != question || answer.Kind != kind)
            throw diverged = Diverged($"the recording answered \"{recordedQuestion}\" ({answer.Kind}) here, the game asks \"{question}\" ({kind})");
        answered++;
        return answer;
    }

    void IOutsideAnswerGate.Answered(string question, in OutsideAnswer answer)
    {
    }

    private RecordingException Diverged(string what) => new($"the replay left the recording at frame {frame}: {what}.");
}
