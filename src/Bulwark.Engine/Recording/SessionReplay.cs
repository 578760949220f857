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
/// it left it.
/// </summary>
public sealed class SessionReplay : IPostedWorkGate
{
    private readonly SessionRecording recording;
    private string[] expected = [];
    private int running;
    private int frame;

    private SessionReplay(SessionRecording recording, HeadlessHost host)
    {
        this.recording = recording;
        Host = host;
        host.Scene.MainThread.Gate = this;
    }

    public HeadlessHost Host { get; }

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
        var settings = new Settings((JsonObject)JsonNode.Parse(recording.Settings)!);
        var host = HeadlessHost.Create(build, options with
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
        return new SessionReplay(recording, host);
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
        if (running < expected.Length) throw Diverged($"the recording ran {expected.Length} posted answers here, the game {running}");
        frame++;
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

    private RecordingException Diverged(string what) => new($"the replay left the recording at frame {frame}: {what}.");
}
