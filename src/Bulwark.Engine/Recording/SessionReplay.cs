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
        // A window's waits end on the real clock and may be answered a frame before the frame
        // timers of a replay would; what is due is then asked for now.
        if (queue.Pending < expected.Length) queue.PostDueWork();
        var pending = queue.Pending;
        if (pending < expected.Length) throw Diverged($"the recording ran {expected.Length} posted answers here, the game has {pending} waiting");
        return expected.Length;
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
