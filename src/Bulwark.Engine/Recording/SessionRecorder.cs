/*
 * Records a running session into a binary file that SessionReplay's input can be built from. Start
 * opens the file, writes the header, then hooks the recorder into the host and both gates. From
 * then on BeginFrame takes in a frame's time, screen and lists, the gates note posted work and
 * outside answers, and EndFrame writes it all through WriteFrame. Frames are stored as differences
 * from the previous one, and names as indexes into tables that grow along the file, so it can only
 * be read from the start, in order. Dispose adds the end record and closes the file.
 */
using System.Reflection;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Platform;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Recording;

/// <summary>
/// Writes a session as <see cref="RecordingFormat"/> says, a frame at a time, as the host runs it.
/// Frames go through one buffered binary writer with no allocation; only the first delivery of a
/// kind of posted work, and the first answer to a question, writes (and keeps) its name. A disk
/// that refuses the file stops the recording with one error in the log, never the game.
/// </summary>
public sealed class SessionRecorder : IPostedWorkGate, IOutsideAnswerGate, IDisposable
{
    private readonly BinaryWriter writer;
    private readonly Log log;
    /// <summary>
    /// Gives each method a number in the order it first ran; names holds the same methods by that
    /// number, so the two must grow together.
    /// </summary>
    private readonly Dictionary<MethodInfo, int> nameIndex = [];
    private readonly List<MethodInfo> names = [];
    private readonly List<int> posted = new(64);
    private readonly Dictionary<string, int> questionIndex = new(StringComparer.Ordinal);
    private readonly List<RecordedAnswer> answers = new(16);
    /// <summary>
    /// The caller's own lists, not copies: they must keep the frame's events until EndFrame has
    /// run. Null until the first BeginFrame.
    /// </summary>
    private List<InputEvent>? input;
    private List<AppEvent>? app;
    private double now;
    private ScreenSize screen;
    private double lastTime;
    /// <summary>
    /// NaN equals no ordinary step, so the first frame has its step written.
    /// </summary>
    private double lastStep = double.NaN;
    private ScreenSize lastScreen;
    private int namesWritten;
    private int frames;
    private bool failed;
    private bool disposed;

    private SessionRecorder(string path, Log log, ScreenSize startScreen)
    {
        this.log = log;
        lastScreen = startScreen;
        // Create empties a file already at the path; FileShare.Read lets others read it while the
        // recording runs.
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1 << 16);
        writer = new BinaryWriter(file);
    }

    /// <summary>
    /// Starts recording <paramref name="host"/> into <paramref name="path"/>. Call it once the
    /// settings are in place and before the scene loads, so the store is as the session found it.
    /// </summary>
    public static SessionRecorder Start(string path, GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var scene = host.Scene;
        var recorder = new SessionRecorder(path, host.Log, host.Platform.ScreenSize);
        // The header goes out before the recorder is hooked in, so no frame can come ahead of it.
        // Settings pass through WithoutSecrets on their way to the file; keep them behind that
        // call.
        recorder.WriteHeader(host.Platform.AppVersion, host.Platform.DeviceId, scene.Random.Seed, host.Platform.ScreenSize, RecordedSettings.WithoutSecrets(scene.Settings.ToString()), scene.Store.Entries());
        host.Recorder = recorder;
        scene.MainThread.Gate = recorder;
        scene.Answers.Gate = recorder;
        return recorder;
    }

    public int Frames => frames;

    private void WriteHeader(string appVersion, string deviceId, int seed, ScreenSize size, string settings, IReadOnlyList<KeyValuePair<string, StoreValue>> store)
    {
        writer.Write(RecordingFormat.Magic);
        writer.Write7BitEncodedInt(RecordingFormat.Version);
        writer.Write(appVersion);
        writer.Write(deviceId);
        writer.Write(seed);
        writer.Write7BitEncodedInt(size.Width);
        writer.Write7BitEncodedInt(size.Height);
        writer.Write(settings);
        // The count comes first because entries carry no end mark; each kind byte then tells a
        // reader which value type follows.
        writer.Write7BitEncodedInt(store.Count);
        foreach (var (key, value) in store)
        {
            writer.Write(key);
            writer.Write((byte)value.Kind);
            switch (value.Kind)
            {
                case StoreValueKind.Int: writer.Write(value.Int); break;
                case StoreValueKind.Float: writer.Write(value.Float); break;
                default: writer.Write(value.Text ?? ""); break;
            }
        }
    }

    /// <summary>
    /// Admits all that is pending, so recording holds no work back; a replay answers with the
    /// recorded count instead.
    /// </summary>
    int IPostedWorkGate.Admit(MainThreadQueue queue) => queue.Pending;

    void IPostedWorkGate.Running(Action action)
    {
        // Keyed by method, not by delegate, so two closures of one lambda share a number. Running
        // A, B, A for the first time leaves posted as 0, 1, 0; the names themselves are written in
        // WriteFrame.
        var method = action.Method;
        if (!nameIndex.TryGetValue(method, out var index))
        {
            index = names.Count;
            nameIndex[method] = index;
            names.Add(method);
        }
        posted.Add(index);
    }

    bool IOutsideAnswerGate.Replays => false;

    OutsideAnswer IOutsideAnswerGate.Recorded(string question, OutsideAnswerKind kind) => throw new InvalidOperationException("A recording session asks the source itself.");

    /// <summary>Kept for the frame under way; one asked between frames (while the scene loads) goes with the next.</summary>
    void IOutsideAnswerGate.Answered(string question, in OutsideAnswer answer) => answers.Add(new RecordedAnswer(question, answer));

    /// <summary>What the platform handed this frame; the lists are read when the frame ends.</summary>
    internal void BeginFrame(double time, ScreenSize size, List<InputEvent> frameInput, List<AppEvent> frameApp)
    {
        now = time;
        screen = size;
        input = frameInput;
        app = frameApp;
        // Only posted work is cleared here. Answers are cleared in EndFrame, since those given
        // between frames must survive into this one.
        posted.Clear();
    }

    internal void EndFrame()
    {
        // With nothing to write, the answers are still dropped, or the list would grow for as long
        // as the game runs.
        if (failed || disposed || input is null || app is null)
        {
            answers.Clear();
            return;
        }
        try
        {
            WriteFrame(input, app);
        }
        catch (IOException e)
        {
            // Set for good: later frames are skipped and Dispose writes no end record. The frame
            // count has not moved yet, so the log gives the number of the frame being written.
            failed = true;
            log.Error($"The recording stopped at frame {frames}: {e.Message}");
        }
        finally
        {
            answers.Clear();
        }
    }

    private void WriteFrame(List<InputEvent> frameInput, List<AppEvent> frameApp)
    {
        var step = now - lastTime;
        byte flags = 0;
        // From a start of 0, times 0.5, 1.0 and 1.5 write the step 0.5 once; the next two frames
        // need no time at all, and a frame with nothing else to tell is just its flags byte.
        if (!step.Equals(lastStep)) flags |= RecordingFormat.StepChanged;
        // Rounding can make the last time plus the step miss the true time; the exact value is
        // then stored too, so errors cannot build up over a session.
        if (lastTime + step != now) flags |= RecordingFormat.TimeExact;
        if (screen != lastScreen) flags |= RecordingFormat.Screen;
        if (frameInput.Count > 0) flags |= RecordingFormat.Input;
        if (frameApp.Count > 0) flags |= RecordingFormat.App;
        if (posted.Count > 0) flags |= RecordingFormat.Posted;
        if (answers.Count > 0) flags |= RecordingFormat.Answers;
        // The flags tell which blocks follow, and the blocks carry no marks of their own, so their
        // order below is part of the format.
        writer.Write(flags);
        if ((flags & RecordingFormat.StepChanged) != 0) writer.Write(step);
        if ((flags & RecordingFormat.TimeExact) != 0) writer.Write(now);
        if ((flags & RecordingFormat.Screen) != 0)
        {
            writer.Write7BitEncodedInt(screen.Width);
            writer.Write7BitEncodedInt(screen.Height);
        }
        if ((flags & RecordingFormat.Input) != 0)
        {
            writer.Write7BitEncodedInt(frameInput.Count);
            for (var i = 0; i < frameInput.Count; i++) WriteInput(frameInput[i]);
        }
        if ((flags & RecordingFormat.App) != 0)
        {
            writer.Write7BitEncodedInt(frameApp.Count);
            for (var i = 0; i < frameApp.Count; i++) writer.Write((byte)frameApp[i]);
        }
        if ((flags & RecordingFormat.Posted) != 0)
        {
            writer.Write7BitEncodedInt(posted.Count);
            for (var i = 0; i < posted.Count; i++)
            {
                var index = posted[i];
                writer.Write7BitEncodedInt(index);
                // New numbers first appear in rising order, so one not below namesWritten is new
                // and equals it. With namesWritten at 2, posted 0, 2, 2, 3 writes names only after
                // the first 2 and after the 3.
                if (index < namesWritten) continue;
                writer.Write(PostedWorkName.Of(names[index]));
                namesWritten++;
            }
        }
        if ((flags & RecordingFormat.Answers) != 0) WriteAnswers();
        // Moved on only after the whole frame is written, as the next frame's differences are
        // taken from these.
        lastStep = step;
        lastTime = now;
        lastScreen = screen;
        frames++;
    }

    private void WriteAnswers()
    {
        writer.Write7BitEncodedInt(answers.Count);
        for (var i = 0; i < answers.Count; i++)
        {
            var (question, answer) = answers[i];
            if (questionIndex.TryGetValue(question, out var index))
            {
                writer.Write7BitEncodedInt(index);
            }
            else
            {
                // Questions are numbered as they are written, so a failed lookup alone marks a
                // first use, with no counter like namesWritten.
                index = questionIndex.Count;
                questionIndex[question] = index;
                writer.Write7BitEncodedInt(index);
                writer.Write(question);
            }
            writer.Write((byte)answer.Kind);
            switch (answer.Kind)
            {
                case OutsideAnswerKind.Flag: writer.Write(answer.Flag); break;
                case OutsideAnswerKind.Number: writer.Write(answer.Number); break;
                case OutsideAnswerKind.Time: writer.Write(answer.Value); break;
                // A null text becomes an empty one, because BinaryWriter refuses a null string.
                default: writer.Write(answer.Text ?? ""); break;
            }
        }
    }

    private void WriteInput(in InputEvent e)
    {
        writer.Write((byte)e.Kind);
        switch (e.Kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                writer.Write7BitEncodedInt((int)e.Key);
                break;
            case InputEventKind.Text:
                // Written as a plain 16-bit number: BinaryWriter's own char overload throws on
                // half of a surrogate pair.
                writer.Write((ushort)e.Char);
                break;
            // Every other kind is stored as a position, and a wheel event adds its delta after it.
            default:
                writer.Write(e.Position.X);
                writer.Write(e.Position.Y);
                if (e.Kind == InputEventKind.Wheel) writer.Write(e.Delta);
                break;
        }
    }

    /// <summary>Closes the recording with its end record.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            if (!failed)
            {
                // The total lets a reader check that it got every frame.
                writer.Write(RecordingFormat.End);
                writer.Write7BitEncodedInt(frames);
            }
            // Runs after a failure too, to release the file. It flushes what is still buffered, so
            // a full disk may show only here.
            writer.Dispose();
        }
        catch (IOException e)
        {
            log.Error($"The recording could not be closed: {e.Message}");
        }
    }
}
