/*
 * Decodes the bytes of a recording into one SessionRecording in a single forward pass. Read loads
 * the file and hands it to Parse, which makes a fresh reader for that pass; ReadAll wraps it so
 * that a stream that ends early or a malformed number becomes a RecordingException. ReadSession
 * takes the header, then ReadFrames loops until the end record. The methods share the stream
 * position and the tables of names met so far, so the reads must stay in the exact order of the
 * format: one skipped or swapped read shifts everything after it.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Input;
using Bulwark.Engine.Platform;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Recording;

/// <summary>
/// Reads a whole recording before anything plays, so a damaged or cut-short file is refused with
/// the byte and the part of it (the header or a frame) where it goes wrong.
/// </summary>
public sealed class RecordingReader
{
    /// <summary>
    /// The upper bound for ReadKey, which accepts 0 to KeyCount - 1; that fits the enum only while
    /// its values run from 0 without gaps.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly string path;
    private readonly BinaryReader reader;
    /// <summary>
    /// Names of posted work in order of first appearance, kept across frames. Questions have their
    /// own table, so index 0 here and index 0 there are unrelated.
    /// </summary>
    private readonly List<string> names = [];
    private readonly List<string> questions = [];
    private byte knownFlags = RecordingFormat.KnownFlags;
    /// <summary>
    /// The part being read, for error messages; ReadFrames must move it on before it reads the next
    /// part.
    /// </summary>
    private string where = "the header";

    private RecordingReader(string path, byte[] bytes)
    {
        this.path = path;
        reader = new BinaryReader(new MemoryStream(bytes, writable: false));
    }

    private long Position => reader.BaseStream.Position;

    private long Left => reader.BaseStream.Length - Position;

    /// <summary>
    /// Only I/O and access failures are turned into a RecordingException here; another exception,
    /// such as the one for an empty path, reaches the caller as it is.
    /// </summary>
    public static SessionRecording Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RecordingException($"{path}: cannot be read: {e.Message}");
        }
        return Parse(path, bytes);
    }

    /// <summary>Reads <paramref name="bytes"/>; <paramref name="path"/> only names them in messages.</summary>
    public static SessionRecording Parse(string path, byte[] bytes) => new RecordingReader(path, bytes).ReadAll();

    /// <summary>
    /// A RecordingException thrown further down passes through untouched, so its more exact message
    /// survives.
    /// </summary>
    private SessionRecording ReadAll()
    {
        try
        {
            return ReadSession();
        }
        catch (EndOfStreamException)
        {
            throw new RecordingException($"{path}: cut short at byte {Position}, in {where}.");
        }
        catch (FormatException)
        {
            throw Broken("a malformed number");
        }
    }

    /// <summary>
    /// Position is taken when the message is built, so it points just past the value that was
    /// refused.
    /// </summary>
    private RecordingException Broken(string what) => new($"{path}: byte {Position}, in {where}: {what}.");

    private SessionRecording ReadSession()
    {
        // A file shorter than the magic is reported as not a recording, rather than as cut short.
        if (Left < RecordingFormat.Magic.Length || !reader.ReadBytes(RecordingFormat.Magic.Length).AsSpan().SequenceEqual(RecordingFormat.Magic))
            throw new RecordingException($"{path}: not a recording of this game (it does not start with \"BWRC\").");
        var version = reader.Read7BitEncodedInt();
        if (version < RecordingFormat.FirstVersion || version > RecordingFormat.Version)
            throw Broken($"version {version}; this game reads version {RecordingFormat.FirstVersion} to {RecordingFormat.Version}");
        // Version 1 has no answers, so a frame of such a file with flag 128 is refused as unknown.
        if (version == 1) knownFlags = RecordingFormat.Version1Flags;
        var appVersion = reader.ReadString();
        var deviceId = reader.ReadString();
        var seed = reader.ReadInt32();
        var screen = ReadScreen();
        var settings = reader.ReadString();
        try
        {
            // The parse is only a check: the session keeps the text itself. The JSON text "null"
            // parses to a null node and is refused here as well.
            if (JsonNode.Parse(settings) is not JsonObject) throw Broken("the settings are not a JSON object");
        }
        catch (JsonException e)
        {
            throw Broken($"the settings are not JSON ({e.Message})");
        }
        var store = new List<KeyValuePair<string, StoreValue>>();
        var entries = Count("store entries");
        for (var i = 0; i < entries; i++)
        {
            var key = reader.ReadString();
            // Only the matching arm runs, so just the bytes of that kind are consumed. Entries go
            // into a list, so a repeated key is kept twice, in file order.
            store.Add(new(key, (StoreValueKind)reader.ReadByte() switch
            {
                StoreValueKind.Int => StoreValue.Of(reader.ReadInt32()),
                StoreValueKind.Float => StoreValue.Of(reader.ReadSingle()),
                StoreValueKind.String => StoreValue.Of(reader.ReadString()),
                var kind => throw Broken($"store key '{key}' has kind {(int)kind}, not 1 (int), 2 (float) or 3 (string)"),
            }));
        }
        var frames = ReadFrames(screen);
        return new SessionRecording(appVersion, deviceId, seed, screen, settings, store, frames);
    }

    /// <summary>
    /// Time, step and screen carry over from frame to frame. With a step of 0.5, the first frame is
    /// at 0.5 and the next at 1.0; if a third gives an exact time of 1.2, the fourth is at 1.7.
    /// </summary>
    private List<RecordedFrame> ReadFrames(ScreenSize screen)
    {
        var frames = new List<RecordedFrame>();
        var time = 0.0;
        // NaN fails the finite check below, so the first frame must bring a step, even if it also
        // gives an exact time.
        var step = double.NaN;
        while (true)
        {
            where = $"frame {frames.Count}";
            // Catches a file that stops between two frames; one that stops inside a frame runs
            // into EndOfStreamException instead.
            if (Left == 0) throw new RecordingException($"{path}: ends after frame {frames.Count} without its end record: it was cut short.");
            var flags = reader.ReadByte();
            // Must come before the flag check: 255 includes bit 64, which is in no known set, so
            // it would be refused there, and no valid frame can equal it.
            if (flags == RecordingFormat.End)
            {
                where = "the end record";
                var count = reader.Read7BitEncodedInt();
                if (count != frames.Count) throw Broken($"the end record counts {count} frames, the file holds {frames.Count}");
                if (Left > 0) throw Broken($"{Left} bytes after the end record");
                return frames;
            }
            if ((flags & ~knownFlags) != 0) throw Broken($"unknown frame flags {flags}");
            if ((flags & RecordingFormat.StepChanged) != 0) step = reader.ReadDouble();
            if (!double.IsFinite(step) || step < 0) throw Broken("no valid time step");
            var next = (flags & RecordingFormat.TimeExact) != 0 ? reader.ReadDouble() : time + step;
            // Written as a negated comparison so that NaN is refused too; equal times pass, as a
            // step of 0 is allowed.
            if (!(next >= time)) throw Broken($"time goes back from {time} to {next}");
            // No clock reaches an endless time, and the game could not say where it stands at one.
            if (!double.IsFinite(next)) throw Broken($"time runs out of bounds after {time}");
            time = next;
            // Overwrites the parameter, so later frames without the flag inherit this size.
            if ((flags & RecordingFormat.Screen) != 0) screen = ReadScreen();
            var input = (flags & RecordingFormat.Input) != 0 ? ReadInput() : [];
            var app = (flags & RecordingFormat.App) != 0 ? ReadApp() : [];
            var posted = (flags & RecordingFormat.Posted) != 0 ? ReadPosted() : [];
            var answers = (flags & RecordingFormat.Answers) != 0 ? ReadAnswers() : [];
            frames.Add(new RecordedFrame(time, screen, input, app, posted) { Answers = answers });
        }
    }

    private ScreenSize ReadScreen()
    {
        var width = reader.Read7BitEncodedInt();
        var height = reader.Read7BitEncodedInt();
        if (width <= 0 || height <= 0) throw Broken($"a screen of {width}x{height}");
        return new ScreenSize(width, height);
    }

    /// <summary>A count no larger than the bytes left could hold, so a damaged one cannot ask for a huge array.</summary>
    private int Count(string what)
    {
        // Each counted item takes at least one byte, so with 10 bytes left a count of 11 is
        // refused. Passing does not prove the items fit; running out later is still caught in
        // ReadAll.
        var count = reader.Read7BitEncodedInt();
        if (count < 0 || count > Left) throw Broken($"{count} {what}, more than the file holds");
        return count;
    }

    private InputEvent[] ReadInput()
    {
        var events = new InputEvent[Count("input events")];
        for (var i = 0; i < events.Length; i++)
        {
            // The cast accepts any byte; the default arm below is what refuses unknown kinds.
            var kind = (InputEventKind)reader.ReadByte();
            events[i] = kind switch
            {
                InputEventKind.KeyDown or InputEventKind.KeyUp => new InputEvent(kind, Key: ReadKey()),
                InputEventKind.Text => new InputEvent(kind, Char: (char)reader.ReadUInt16()),
                InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp => new InputEvent(kind, ReadPoint()),
                InputEventKind.Wheel => new InputEvent(kind, ReadPoint(), Delta: reader.ReadSingle()),
                _ => throw Broken($"unknown input kind {(int)kind}"),
            };
        }
        return events;
    }

    private Key ReadKey()
    {
        var key = reader.Read7BitEncodedInt();
        if (key < 0 || key >= KeyCount) throw Broken($"unknown key {key}");
        return (Key)key;
    }

    /// <summary>
    /// Arguments are evaluated left to right, so x is read before y, as the format stores them.
    /// </summary>
    private Vector2 ReadPoint() => new(reader.ReadSingle(), reader.ReadSingle());

    private AppEvent[] ReadApp()
    {
        var events = new AppEvent[Count("application events")];
        for (var i = 0; i < events.Length; i++)
        {
            // A byte cannot be negative, so checking against Quit, the last value, is enough.
            var e = reader.ReadByte();
            if (e > (byte)AppEvent.Quit) throw Broken($"unknown application event {e}");
            events[i] = (AppEvent)e;
        }
        return events;
    }

    private string[] ReadPosted()
    {
        var posted = new string[Count("posted answers")];
        for (var i = 0; i < posted.Length; i++)
        {
            var index = reader.Read7BitEncodedInt();
            // An index equal to the table's size introduces a new name. Indices 0 "A", 0, 1 "B"
            // give A, A, B; starting with 1 would be refused.
            if (index == names.Count) names.Add(reader.ReadString());
            else if (index < 0 || index > names.Count) throw Broken($"posted answer {index} before it was named");
            posted[i] = names[index];
        }
        return posted;
    }

    private RecordedAnswer[] ReadAnswers()
    {
        var answers = new RecordedAnswer[Count("answers")];
        for (var i = 0; i < answers.Length; i++)
        {
            var index = reader.Read7BitEncodedInt();
            // The same scheme as for posted work, over the questions' table, which also lasts
            // across frames.
            if (index == questions.Count) questions.Add(reader.ReadString());
            else if (index < 0 || index > questions.Count) throw Broken($"answer {index} before its question was named");
            var question = questions[index];
            var kind = (OutsideAnswerKind)reader.ReadByte();
            answers[i] = new RecordedAnswer(question, kind switch
            {
                OutsideAnswerKind.Flag => OutsideAnswer.Of(reader.ReadByte() != 0),
                OutsideAnswerKind.Number => OutsideAnswer.Of(reader.ReadInt32()),
                OutsideAnswerKind.Time => new OutsideAnswer(OutsideAnswerKind.Time, Ticks(question)),
                OutsideAnswerKind.Text => OutsideAnswer.Of(reader.ReadString()),
                _ => throw Broken($"the answer to \"{question}\" has kind {(int)kind}, not 1 (flag), 2 (number), 3 (time) or 4 (text)"),
            });
        }
        return answers;
    }

    /// <summary>A time's ticks, within what a clock can show.</summary>
    private long Ticks(string question)
    {
        // Both limits are themselves allowed; a DateTime cannot be built from ticks outside them.
        var ticks = reader.ReadInt64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw Broken($"the answer to \"{question}\" is no time ({ticks} ticks)");
        return ticks;
    }
}
