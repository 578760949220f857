using System.Numerics;
using System.Text.Json.Nodes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;
using Bulwark.Engine.Recording;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests;

/// <summary>
/// A small session recorded and played back: the outside input comes back as it went in, and work
/// posted from another thread runs at the frame the recording ran it, whenever the replaying game
/// posts it; a game that posts other work, or none, is stopped at that frame.
/// </summary>
public sealed class RecordingTests
{
    private const int AnsweredFrame = 2;

    /// <summary>The answer a service thread posts; the same code in both runs, so the same name.</summary>
    private static Action Answer(Scene scene, List<int> ran) => () => ran.Add(scene.Time.FrameCount);

    private static Action OtherAnswer(Scene scene, List<int> ran) => () => ran.Add(-scene.Time.FrameCount);

    /// <summary>Five frames with a press, a key, text and a suspend; the answer arrives from a thread before frame 2.</summary>
    private static SessionRecording Recorded(TempFolder folder, List<int> ran)
    {
        var path = folder.File("session.rec");
        var store = new MemoryStore();
        store.SetInt("WAVE", 4);
        using (var host = HeadlessHost.Create(_ => { }, new HeadlessOptions { Store = store, RecordTo = path, Seed = 11 }))
        {
            host.Platform.Inject(InputEvent.Down(new Vector2(10, 20)));
            host.Platform.Inject(InputEvent.Pressed(Key.Escape));
            host.Step();
            host.Platform.Inject(InputEvent.Typed('é'));
            host.Suspend();
            host.Step(frameTime: 0.05);
            var worker = new Thread(() => host.Scene.MainThread.Post(Answer(host.Scene, ran)));
            worker.Start();
            worker.Join();
            host.Step(3);
        }
        return RecordingReader.Read(path);
    }

    [Fact]
    public void A_recording_holds_the_start_and_every_frames_outside_input()
    {
        using var folder = new TempFolder();
        var ran = new List<int>();
        var recording = Recorded(folder, ran);

        Assert.Equal((11, "0.0.0"), (recording.Seed, recording.AppVersion));
        Assert.Equal([new KeyValuePair<string, StoreValue>("WAVE", StoreValue.Of(4))], recording.Store);
        Assert.Equal(5, recording.Frames.Count);
        Assert.Equal([InputEvent.Down(new Vector2(10, 20)), InputEvent.Pressed(Key.Escape)], recording.Frames[0].Input);
        Assert.Equal([InputEvent.Typed('é')], recording.Frames[1].Input);
        Assert.Equal([Platform.AppEvent.Pause], recording.Frames[1].App);
        Assert.Equal(1.0 / 60 + 0.05, recording.Frames[1].Time);
        Assert.Equal([0, 0, 1, 0, 0], recording.Frames.Select(f => f.Posted.Length));
        Assert.Equal([AnsweredFrame + 1], ran);
    }

    [Fact]
    public void A_frame_is_recorded_at_the_time_it_ran_at_though_the_clock_moves_while_it_runs()
    {
        using var folder = new TempFolder();
        var path = folder.File("session.rec");
        var platform = new TickingPlatform(0.004);
        double[] played;
        using (var host = new GameHost(platform, new MemoryStore(), new Logging.Log(), seed: 3))
        using (SessionRecorder.Start(path, host))
        {
            host.Load(_ => { });
            for (var i = 0; i < 4; i++) host.RunFrame();
            played = [host.Scene.Time.RealTimeSinceStartup, host.Scene.Time.GameTime];
        }

        var replay = SessionReplay.Start(RecordingReader.Read(path), _ => { }, new HeadlessOptions());
        replay.Play();

        Assert.Equal(played, new[] { replay.Host.Scene.Time.RealTimeSinceStartup, replay.Host.Scene.Time.GameTime });
        replay.Host.Dispose();
    }

    /// <summary>When the replaying game posts its answer: null never, else before which frame; which answer; what the replay says.</summary>
    public static TheoryData<string, int?, bool, string?> Replays() => new()
    {
        { "posted at the same frame", AnsweredFrame, false, null },
        { "posted at the start, held back", 0, false, null },
        { "never posted", null, false, "at frame 2: the recording ran 1 posted answers here, the game has 0 waiting" },
        { "another answer", AnsweredFrame, true, "at frame 2: the recording ran Bulwark.Engine.Tests.RecordingTests+<>c__DisplayClass" },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void Posted_work_runs_at_the_recorded_frame_or_the_replay_stops_there(string when, int? postBefore, bool other, string? refusal)
    {
        using var folder = new TempFolder();
        var recording = Recorded(folder, []);
        var ran = new List<int>();
        var replay = SessionReplay.Start(recording, _ => { }, new HeadlessOptions());
        try
        {
            var scene = replay.Host.Scene;
            void Post() => scene.MainThread.Post(other ? OtherAnswer(scene, ran) : Answer(scene, ran));
            if (postBefore == 0) Post();
            if (postBefore > 0)
            {
                replay.Play(postBefore);
                Post();
            }
            if (refusal is null)
            {
                replay.Play();
                Assert.True(ran is [AnsweredFrame + 1], $"{when}: the answer ran at frames {string.Join(", ", ran)}");
                Assert.Equal(5, scene.Time.FrameCount);
                Assert.Equal(4, replay.Host.Store.GetInt("WAVE"));
                Assert.Equal(11, scene.Random.Seed);
            }
            else
            {
                var e = Assert.Throws<RecordingException>(() => replay.Play());
                Assert.True(e.Message.StartsWith("the replay left the recording " + refusal, StringComparison.Ordinal), $"{when}: {e.Message}");
                Assert.Empty(ran);
            }
        }
        finally
        {
            replay.Host.Kill();
        }
    }

    [Fact]
    public void Posted_work_that_comes_sooner_in_a_replay_waits_while_the_work_the_recording_ran_first_goes_ahead()
    {
        // The session's answers came one by one (a slow network answer after a quick one); the
        // replay's stand-ins may have both waiting at once, the slow one first.
        using var folder = new TempFolder();
        var path = folder.File("session.rec");
        using (var host = HeadlessHost.Create(_ => { }, new HeadlessOptions { RecordTo = path }))
        {
            host.Step(2);
            host.Scene.MainThread.Post(Answer(host.Scene, []));
            host.Step(2);
            host.Scene.MainThread.Post(OtherAnswer(host.Scene, []));
            host.Step(2);
        }
        var ran = new List<int>();
        var replay = SessionReplay.Start(RecordingReader.Read(path), _ => { }, new HeadlessOptions());
        try
        {
            var scene = replay.Host.Scene;
            scene.MainThread.Post(OtherAnswer(scene, ran));
            scene.MainThread.Post(Answer(scene, ran));
            replay.Play();
            Assert.Equal([3, -5], ran);
        }
        finally
        {
            replay.Host.Kill();
        }
    }

    [Fact]
    public void A_recording_keeps_the_settings_but_not_the_secrets_in_them()
    {
        using var folder = new TempFolder();
        var path = folder.File("session.rec");
        var settings = new Settings((JsonObject)JsonNode.Parse("""
            {
              "cipher": { "localKey": "c2VjcmV0LWxvY2FsLWtleS0zMi1ieXRlcy1sb25nISE=", "sheetIv": "c2VjcmV0LXNoZWV0LWl2IQ==" },
              "analytics": { "remoteConfigAddress": "https://player:hunter2@config.example/remote.json?x=1", "fetchTimeoutSeconds": 3 },
              "log": { "level": "debug" }
            }
            """)!);
        using (var host = HeadlessHost.Create(_ => { }, new HeadlessOptions { Settings = settings, RecordTo = path, Seed = 3 }))
            host.Step();

        var kept = RecordingReader.Read(path).Settings;

        Assert.DoesNotContain("c2VjcmV0", kept);
        Assert.DoesNotContain("hunter2", kept);
        Assert.DoesNotContain("player", kept);
        var root = JsonNode.Parse(kept)!;
        Assert.Null(root["cipher"]);
        Assert.Equal("https://config.example/remote.json?x=1", (string?)root["analytics"]!["remoteConfigAddress"]);
        Assert.Equal("debug", (string?)root["log"]!["level"]);
    }

    private const int AskedFrame = 2;

    /// <summary>What the world outside answers, and which questions the game puts to it at which frame; counts what it was asked.</summary>
    public sealed class Outside(bool online, int players, DateTime now, string greeting)
    {
        public static readonly (string, OutsideAnswerKind)[] Usual =
            [("online", OutsideAnswerKind.Flag), ("players", OutsideAnswerKind.Number), ("time of day", OutsideAnswerKind.Time), ("greeting", OutsideAnswerKind.Text)];

        public (string Question, OutsideAnswerKind Kind)[] Questions { get; init; } = Usual;

        public int Frame { get; init; } = AskedFrame;

        public int Asked { get; private set; }

        public object Ask(OutsideAnswers answers, string question, OutsideAnswerKind kind) => kind switch
        {
            OutsideAnswerKind.Flag => answers.Flag(question, () => Heard(online)),
            OutsideAnswerKind.Number => answers.Number(question, () => Heard(players)),
            OutsideAnswerKind.Time => answers.Time(question, () => Heard(now)),
            _ => answers.Text(question, () => Heard(greeting)),
        };

        private T Heard<T>(T answer)
        {
            Asked++;
            return answer;
        }
    }

    /// <summary>Asks for a greeting while the scene loads, then its source's questions at its frame; keeps what it heard.</summary>
    private sealed class Asker : Component
    {
        public Outside outside = null!;
        public readonly List<object> heard = [];
        private int frame;

        protected internal override void OnCreate() => heard.Add(outside.Ask(Scene.Answers, "greeting", OutsideAnswerKind.Text));

        protected internal override void OnUpdate()
        {
            if (frame++ != outside.Frame) return;
            foreach (var (question, kind) in outside.Questions) heard.Add(outside.Ask(Scene.Answers, question, kind));
        }
    }

    private static readonly DateTime Noon = new(2030, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private static Action<Scene> Asking(Outside outside, List<Asker> made) => scene =>
    {
        var asker = scene.Create("asker").AddComponent<Asker>();
        asker.outside = outside;
        made.Add(asker);
    };

    /// <summary>Four frames of a game that asks from outside; what it heard, and the file.</summary>
    private static (List<object> Heard, string Path) RecordedAsking(TempFolder folder)
    {
        var path = folder.File("asking.rec");
        var made = new List<Asker>();
        using (var host = HeadlessHost.Create(Asking(new Outside(true, 7, Noon, "hello"), made), new HeadlessOptions { Store = new MemoryStore(), RecordTo = path }))
            host.Step(4);
        return (made[0].heard, path);
    }

    [Fact]
    public void Answers_from_outside_are_recorded_at_their_frame_and_a_replay_hears_them_without_asking()
    {
        using var folder = new TempFolder();
        var (heard, path) = RecordedAsking(folder);
        var recording = RecordingReader.Read(path);

        Assert.Equal(["hello", true, 7, Noon, "hello"], heard);
        Assert.Equal([new RecordedAnswer("greeting", OutsideAnswer.Of("hello"))], recording.Frames[0].Answers);
        Assert.Equal(
            [new("online", OutsideAnswer.Of(true)), new("players", OutsideAnswer.Of(7)), new("time of day", OutsideAnswer.Of(Noon)), new RecordedAnswer("greeting", OutsideAnswer.Of("hello"))],
            recording.Frames[AskedFrame].Answers);
        Assert.Equal([1, 0, 4, 0], recording.Frames.Select(f => f.Answers.Length));

        var otherwise = new Outside(false, 0, Noon.AddYears(-30), "bye");
        var made = new List<Asker>();
        var replay = SessionReplay.Start(recording, Asking(otherwise, made), new HeadlessOptions());
        try
        {
            replay.Play();
            Assert.Equal(heard, made[0].heard);
            Assert.Equal(0, otherwise.Asked);
        }
        finally
        {
            replay.Host.Kill();
        }
    }

    /// <summary>How the replaying game asks otherwise than the recorded one, and what the replay says.</summary>
    public static TheoryData<string, Outside, string> OtherQuestions() => new()
    {
        { "another question", new(false, 0, Noon, "") { Questions = [.. Outside.Usual.Select(q => q.Item1 == "players" ? ("visitors", q.Item2) : q)] }, "at frame 2: the recording answered \"players\" (Number) here, the game asks \"visitors\" (Number)" },
        { "another kind", new(false, 0, Noon, "") { Questions = [.. Outside.Usual.Select(q => q.Item1 == "players" ? (q.Item1, OutsideAnswerKind.Text) : q)] }, "at frame 2: the recording answered \"players\" (Number) here, the game asks \"players\" (Text)" },
        { "one question more", new(false, 0, Noon, "") { Questions = [.. Outside.Usual, ("weather", OutsideAnswerKind.Text)] }, "at frame 2: the game asks \"weather\", the recording has no more answers here" },
        { "one question fewer", new(false, 0, Noon, "") { Questions = Outside.Usual[..^1] }, "at frame 2: the recording answered \"greeting\" here, the game never asked it" },
        { "asked a frame late", new(false, 0, Noon, "") { Frame = AskedFrame + 1 }, "at frame 2: the recording answered \"online\" here, the game never asked it" },
    };

    [Theory]
    [MemberData(nameof(OtherQuestions))]
    public void A_replay_whose_game_asks_otherwise_than_the_recording_stops_at_that_frame(string how, Outside otherwise, string refusal)
    {
        using var folder = new TempFolder();
        var recording = RecordingReader.Read(RecordedAsking(folder).Path);
        var replay = SessionReplay.Start(recording, Asking(otherwise, []), new HeadlessOptions());
        try
        {
            var e = Assert.Throws<RecordingException>(() => replay.Play());

            Assert.True(e.Message == "the replay left the recording " + refusal + ".", $"{how}: {e.Message}");
            Assert.Equal(AskedFrame, replay.Played);
            Assert.Equal(0, otherwise.Asked);
        }
        finally
        {
            replay.Host.Kill();
        }
    }

    [Fact]
    public void A_recorded_time_that_no_clock_can_show_is_refused_as_damage_not_played()
    {
        using var folder = new TempFolder();
        var (_, path) = RecordedAsking(folder);
        var bytes = File.ReadAllBytes(path);
        var noon = BitConverter.GetBytes(Noon.Ticks);
        var at = bytes.AsSpan().IndexOf(noon);
        Assert.True(at > 0, "the recording holds the time it was answered");
        BitConverter.GetBytes(long.MaxValue).CopyTo(bytes, at);
        File.WriteAllBytes(path, bytes);

        var e = Assert.Throws<RecordingException>(() => RecordingReader.Read(path));

        Assert.Contains("the answer to \"time of day\" is no time", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_version_1_recording_is_still_read_and_holds_no_answers()
    {
        using var folder = new TempFolder();
        Recorded(folder, []);
        var current = File.ReadAllBytes(folder.File("session.rec"));
        Assert.Equal(RecordingFormat.Version, current[4]);
        current[4] = 1;

        var old = RecordingReader.Parse("old.rec", current);

        Assert.Equal(5, old.Frames.Count);
        Assert.All(old.Frames, f => Assert.Empty(f.Answers));
        var asking = File.ReadAllBytes(RecordedAsking(folder).Path);
        asking[4] = 1;
        var e = Assert.Throws<RecordingException>(() => RecordingReader.Parse("old.rec", asking));
        Assert.Contains("in frame 0: unknown frame flags " + (RecordingFormat.StepChanged | RecordingFormat.Answers), e.Message, StringComparison.Ordinal);
    }
}
