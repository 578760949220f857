/*
 * Checks skeleton figures described in code or JSON: the bones they build, how SkeletonPlayer
 * plays their animations, and how faulty descriptions are reported. Build places a figure in a
 * headless scene with two known sprites and returns the host with its player; tests then set an
 * animation, run frames and read the bones. Keys are relative to the setup pose: rotation and
 * translation add to it and scale multiplies it. Mistakes made in code throw, while mistakes in
 * JSON are collected or logged and the usable bones are still built.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Skeletons;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests.Animation;

public sealed class SkeletonTests
{
    /// <summary>
    /// A body with an arm (setup rotation 10°) and a head. "swing" turns the arm by 90° and moves
    /// the body one unit right over a second; "wave" only scales the arm.
    /// </summary>
    private static SkeletonFigure Boss()
    {
        // At the end of "swing" the arm stands at 10 + 90 = 100 degrees and the body at (0, 1) +
        // (1, 0) = (1, 1). The head has neither sprite nor keys.
        var figure = new SkeletonFigure("boss1")
            .Bone("body", y: 1f, sprite: "boss_body", sortingOrder: 1)
            .Bone("arm", parent: "body", x: 0.5f, y: 0.2f, rotation: 10f, sprite: "boss_arm", sortingOrder: 2)
            .Bone("head", parent: "body", y: 0.8f);
        figure.Animation("swing")
            .Rotate("arm", (0f, 0f), (1f, 90f))
            .Translate("body", (0f, 0f, 0f), (1f, 1f, 0f));
        figure.Animation("wave").Scale("arm", (0f, 1f, 1f), (0.5f, 2f, 1f));
        return figure;
    }

    /// <summary>
    /// Registers only these two names; the test of a missing sprite relies on "boss_tail" not being
    /// among them.
    /// </summary>
    private static void AddSprites(Scene scene)
    {
        foreach (var name in (string[])["boss_body", "boss_arm"])
            scene.Sprites.Add(new Sprite(name, "atlas.png", new PixelRect(0, 0, 32, 32), 32, new Vector2(0.5f, 0.5f)));
    }

    /// <summary>
    /// The sprites are added before the figure is built, since its bones look them up by name. The
    /// optional setUp runs inside scene creation, before any frame, and the caller disposes the
    /// host.
    /// </summary>
    private static (HeadlessHost host, SkeletonPlayer player) Build(SkeletonFigure figure, Action<SkeletonPlayer>? setUp = null)
    {
        SkeletonPlayer player = null!;
        var host = HeadlessHost.Create(scene =>
        {
            AddSprites(scene);
            player = figure.Build(scene.Create("boss"));
            setUp?.Invoke(player);
        }, new HeadlessOptions { Store = new MemoryStore() });
        return (host, player);
    }

    /// <summary>
    /// Fails with the bone's name instead of letting a null surface later as an unclear error.
    /// </summary>
    private static Transform Bone(SkeletonPlayer player, string name) => player.FindBone(name) ?? throw new InvalidOperationException($"no bone '{name}'");

    /// <summary>
    /// At 1.25 s one lap is done and 0.25 s of the next has run: 10 + 22.5 = 32.5. At 2.5 s two
    /// laps are done and the arm is halfway again: 10 + 45 = 55.
    /// </summary>
    [Theory]
    // seconds, arm rotation (setup 10° + key), laps completed
    [InlineData(0.5, 55f, 0)]
    [InlineData(1.25, 32.5f, 1)]
    [InlineData(2.5, 55f, 2)]
    public void A_looping_animation_wraps_to_its_first_key_and_completes_every_lap(double seconds, float armRotation, int laps)
    {
        var (host, player) = Build(Boss());
        using var _ = host;
        var completions = 0;
        var entry = player.SetAnimation(0, "swing", loop: true);
        // Subscribing after the animation was set is early enough, because completion is raised by
        // the frames that follow.
        entry.Complete += _ => completions++;

        host.RunFor(seconds);

        Assert.Equal(1f, entry.Duration);
        Assert.Equal(armRotation, Bone(player, "arm").LocalRotation, 1e-2f);
        Assert.Equal(laps, completions);
        // Wrapping goes on with the same playback object, so code holding on to the entry keeps
        // hearing about later laps.
        Assert.Same(entry, player.Current);
    }

    [Fact]
    public void A_one_shot_animation_stops_at_its_last_key_and_completes_once()
    {
        var (host, player) = Build(Boss());
        using var _ = host;
        var completions = new List<SkeletonPlayback>();
        var entry = player.SetAnimation(0, "swing", loop: false);
        entry.Complete += completions.Add;

        host.RunFor(0.5);
        Assert.False(player.IsComplete);
        Assert.Empty(completions);

        // Runs far beyond the 1 s length: the track time must stop at exactly 1, the last keys
        // must hold and Complete must not be raised again.
        host.RunFor(3);

        Assert.True(player.IsComplete);
        Assert.Same(entry, Assert.Single(completions));
        Assert.Equal(1f, entry.TrackTime);
        Assert.Equal(100f, Bone(player, "arm").LocalRotation);
        Assert.Equal(new Vector3(1f, 1f, 0f), Bone(player, "body").LocalPosition);
    }

    [Fact]
    public void A_new_animation_puts_the_bones_it_does_not_key_back_in_their_setup_pose()
    {
        var (host, player) = Build(Boss());
        using var _ = host;
        player.SetAnimation(0, "swing", loop: true);
        host.RunFor(0.5);
        // Makes sure "swing" really displaced both bones; otherwise the return to the setup pose
        // checked below would prove nothing.
        Assert.NotEqual(10f, Bone(player, "arm").LocalRotation);
        Assert.NotEqual(0f, Bone(player, "body").LocalPosition.X);

        player.SetAnimation(0, "wave", loop: false);
        host.RunFor(0.25);

        // "wave" keys only the arm's scale, so rotation and position fall back to setup. At 0.25 s
        // of 0.5 s the scale is halfway from 1 to 2.
        Assert.Equal(10f, Bone(player, "arm").LocalRotation);
        Assert.Equal(new Vector3(0f, 1f, 0f), Bone(player, "body").LocalPosition);
        Assert.Equal(new Vector3(1.5f, 1f, 1f), Bone(player, "arm").LocalScale);
    }

    [Fact]
    public void The_starting_animation_plays_on_enable_and_starts_over_when_the_figure_is_reactivated()
    {
        var (host, player) = Build(Boss().StartWith("swing"));
        using var _ = host;
        host.RunFor(0.5);
        Assert.Equal("swing", player.Current!.Name);
        Assert.Equal(55f, Bone(player, "arm").LocalRotation, 1e-2f);

        // No frame runs between this and the assertions: reactivating alone must rewind the
        // animation and put the bones in its first pose.
        player.SceneObject.SetActive(false);
        player.SceneObject.SetActive(true);

        Assert.Equal(0f, player.Current!.TrackTime);
        Assert.Equal(10f, Bone(player, "arm").LocalRotation);
        Assert.Equal(new Vector3(0f, 1f, 0f), Bone(player, "body").LocalPosition);
    }

    [Fact]
    public void An_animation_set_while_building_wins_over_the_starting_one()
    {
        // The callback sets "wave" while the scene is still being created, before the first step;
        // the figure's own starting animation must not replace it.
        var (host, player) = Build(Boss().StartWith("swing"), p => p.SetAnimation(0, "wave", loop: true));
        using var _ = host;

        host.Step();

        Assert.Equal("wave", player.Current!.Name);
    }

    /// <summary>
    /// The arm turns 90 degrees per second from 10. Half a second at figure scale 0.5 is 0.25 s of
    /// animation, so 32.5; a stopped scene leaves 10 unless unscaled time is used.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 55f)]
    [InlineData(1f, 0.5f, false, 32.5f)]
    [InlineData(0f, 1f, false, 10f)]
    [InlineData(0f, 1f, true, 55f)]
    public void A_figure_runs_on_game_time_times_its_own_scale(float sceneScale, float figureScale, bool unscaled, float armRotation)
    {
        var (host, player) = Build(Boss().StartWith("swing"), p =>
        {
            p.timeScale = figureScale;
            p.useUnscaledTime = unscaled;
        });
        using var _ = host;
        host.Scene.Time.TimeScale = sceneScale;

        host.RunFor(0.5);

        Assert.Equal(armRotation, Bone(player, "arm").LocalRotation, 1e-2f);
    }

    /// <summary>
    /// Game code may wait for an animation to finish before going on. A missing one must therefore
    /// still return an entry that completes once, instead of leaving that code waiting.
    /// </summary>
    [Fact]
    public void An_animation_the_figure_lacks_is_logged_and_counts_as_finished_so_waiting_code_carries_on()
    {
        var (host, player) = Build(Boss());
        using var _ = host;
        player.SetAnimation(0, "swing", loop: true);
        host.RunFor(0.5);
        var completions = 0;

        var entry = player.SetAnimation(0, "die", loop: false);
        // Attached after the call that failed and still notified, so completion comes with a later
        // frame and not inside SetAnimation. Ten steps show that it is not repeated.
        entry.Complete += _ => completions++;
        host.Step(10);

        Assert.True(host.LogCapture.Contains(LogLevel.Error, "SkeletonPlayer on 'boss': skeleton 'boss1' has no animation 'die'"));
        Assert.True(player.IsComplete);
        Assert.Equal(1, completions);
        // The running "swing" is stopped as well, and the arm it had turned goes back to its setup
        // rotation.
        Assert.Equal(10f, Bone(player, "arm").LocalRotation);
    }

    [Fact]
    public void Copies_of_a_figure_move_their_own_bones_and_start_still()
    {
        SceneObject template = null!;
        using var host = HeadlessHost.Create(scene =>
        {
            AddSprites(scene);
            template = scene.CreateTemplate("boss");
            Boss().Build(template);
        }, new HeadlessOptions { Store = new MemoryStore() });
        var a = host.Scene.Instantiate(template).GetComponent<SkeletonPlayer>()!;
        var b = host.Scene.Instantiate(template).GetComponent<SkeletonPlayer>()!;

        a.SetAnimation(0, "swing", loop: false);
        host.RunFor(0.5);
        // A copy of a figure in mid-swing starts still, in its setup pose, and leaves the original's timing alone.
        var c = host.Scene.Instantiate(a.SceneObject).GetComponent<SkeletonPlayer>()!;
        Assert.Null(c.Current);
        Assert.Equal(10f, c.FindBone("arm")!.LocalRotation);
        host.RunFor(0.25);
        // The original has now played 0.75 s: 10 + 67.5 = 77.5. Restarting or pausing it while
        // copying would give another angle.
        Assert.Equal(77.5f, a.FindBone("arm")!.LocalRotation, 1e-2f);
        host.RunFor(2);

        Assert.Equal(100f, a.Transform.Find("body/arm")!.LocalRotation);
        Assert.Equal(10f, c.FindBone("arm")!.LocalRotation);
        // The lookup must find this copy's own bone, not the template's bone of the same name.
        Assert.Same(a.Transform.Find("body/arm"), a.FindBone("arm"));
        Assert.Equal(10f, b.Transform.Find("body/arm")!.LocalRotation);
        Assert.Null(b.Current);
        Assert.Equal(10f, template.Transform.Find("body/arm")!.LocalRotation);
    }

    /// <summary>
    /// Describes a figure much like the one built in code, but with a scaled arm, so that scale
    /// keys multiplying the setup can be seen. The first translate key omits x and y, which count
    /// as 0.
    /// </summary>
    private const string BossJson = """
        {
          // Comments and trailing commas are fine in a description.
          "bones": [
            { "name": "body", "y": 1, "sprite": "boss_body", "sortingOrder": 1 },
            { "name": "arm", "parent": "body", "x": 0.5, "y": 0.2, "rotation": 10, "scaleX": 2, "scaleY": 0.5, "sprite": "boss_arm", "sortingOrder": 2 },
            { "name": "head", "parent": "body", "y": 0.8 },
          ],
          "animations": {
            "swing": {
              "arm": {
                "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 } ],
                "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 1, "x": 2, "y": 1 } ]
              },
              "body": { "translate": [ { "time": 0 }, { "time": 1, "x": 1, "y": 0.5 } ] }
            },
            "wave": { "head": { "rotate": [ { "time": 0.25, "angle": 5 } ] } }
          },
          "startingAnimation": "swing",
          "startingLoop": false
        }
        """;

    [Fact]
    public void A_figure_read_from_a_json_file_builds_its_bones_and_plays_its_animations()
    {
        using var folder = new TempFolder();
        var figure = SkeletonFigure.FromFile(folder.Write("boss1.json", BossJson));
        // The name comes from the file name without its extension.
        Assert.Equal("boss1", figure.Name);
        Assert.Empty(figure.Problems);

        var (host, player) = Build(figure);
        using var _ = host;
        var body = Bone(player, "body");
        var arm = Bone(player, "arm");
        Assert.Same(player.Transform, body.Parent);
        Assert.Same(body, arm.Parent);
        Assert.Same(body, Bone(player, "head").Parent);
        var armSprite = arm.SceneObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal("boss_arm", armSprite.sprite!.Name);
        Assert.Equal(2, armSprite.sortingOrder);
        Assert.Null(Bone(player, "head").SceneObject.GetComponent<SpriteRenderer>());
        Assert.Equal(new Vector3(0.5f, 0.2f, 0f), arm.LocalPosition);
        Assert.Equal(new Vector3(2f, 0.5f, 1f), arm.LocalScale);

        host.RunFor(0.5);
        Assert.Equal("swing", player.Current!.Name);
        Assert.Equal(55f, arm.LocalRotation, 1e-2f);
        // Halfway the scale key is (1.5, 1), multiplied by the setup scale (2, 0.5) to give (3,
        // 0.5). In the next line the half-way offset (0.5, 0.25) is added to the body's setup
        // position (0, 1).
        Assert.Equal(new Vector3(3f, 0.5f, 1f), arm.LocalScale);
        Assert.Equal(new Vector3(0.5f, 1.25f, 0f), body.LocalPosition);

        host.RunFor(2);
        Assert.True(player.IsComplete);
        Assert.Equal(100f, arm.LocalRotation);
        Assert.Empty(host.LogCapture.Entries);
    }

    /// <summary>
    /// Some descriptions hold several faults and appear in several rows, one for every message
    /// expected, which shows that reading goes on after the first fault. A bone whose parent was
    /// left out is left out too.
    /// </summary>
    [Theory]
    // The description uses ' for " to stay readable here; the bones that still get built follow the message.
    [InlineData("{\n  'bones': [\n    { 'name': 'body' x }\n  ]\n}",
        "skeleton 'boss1': the description is not valid JSON at line 3, column 22", "")]
    [InlineData("[ 1, 2 ]", "skeleton 'boss1': the description must be a JSON object", "")]
    [InlineData("{ 'bones': [ { 'name': 'body' }, { 'name': 'arm', 'parent': 'torso2' }, { 'name': 'hand', 'parent': 'arm' } ] }",
        "skeleton 'boss1': bone 'arm' names unknown parent 'torso2'; it is left out.", "body")]
    [InlineData("{ 'bones': [ { 'name': 'body' }, { 'name': 'arm', 'parent': 'torso2' }, { 'name': 'hand', 'parent': 'arm' } ] }",
        "skeleton 'boss1': bone 'hand' names parent 'arm', which was left out", "body")]
    [InlineData("{ 'bones': [ { 'name': 'arm', 'parent': 'body' }, { 'name': 'body' } ] }",
        "skeleton 'boss1': bone 'arm' names parent 'body', which is listed after it (list parents first)", "body")]
    [InlineData("{ 'bones': [ { 'name': 'body' }, { 'name': 'body', 'x': 2 } ] }",
        "skeleton 'boss1': bone 'body' is listed twice; it is left out.", "body")]
    [InlineData("{ 'bones': [ { 'name': 'body', 'x': 'far', 'rotaton': 5 }, { 'y': 1 } ] }",
        "skeleton 'boss1': bone 'body': x must be a number; 0 is used.", "body")]
    [InlineData("{ 'bones': [ { 'name': 'body', 'x': 'far', 'rotaton': 5 }, { 'y': 1 } ] }",
        "skeleton 'boss1': bone 'body': unknown field 'rotaton' is ignored.", "body")]
    [InlineData("{ 'bones': [ { 'name': 'body', 'x': 'far', 'rotaton': 5 }, { 'y': 1 } ] }",
        "skeleton 'boss1': bone 2 has no name; it is left out.", "body")]
    [InlineData("{ 'bones': [ { 'name': 'body' } ], 'animations': { 'idle': { 'tail': { 'rotate': [ { 'time': 0 } ] } } } }",
        "skeleton 'boss1': animation 'idle' keys unknown bone 'tail'; those keys are left out.", "body")]
    [InlineData("{ 'bones': [ { 'name': 'body' } ], 'animations': { 'idle': { 'body': { 'rotate': [ { 'time': 0.5, 'angle': 1 }, { 'time': 0.2, 'angle': 2 } ] } } } }",
        "skeleton 'boss1': animation 'idle', bone 'body', rotate key 2: time 0.2 comes before the key ahead of it at 0.5; the key is left out.", "body")]
    [InlineData("{ 'bones': [ { 'name': 'body' } ], 'animations': { 'idle': { 'body': { 'spin': [] } } } }",
        "skeleton 'boss1': animation 'idle', bone 'body': unknown timeline 'spin' (use rotate, translate or scale) is ignored.", "body")]
    [InlineData("{ 'bones': [ { 'name': 'body' } ], 'animations': { 'idle': {} }, 'startingAnimation': 'run' }",
        "skeleton 'boss1': startingAnimation 'run' is not one of its animations; the figure starts still.", "body")]
    [InlineData("{ 'bones': [ { 'name': 'body', 'sprite': 'boss_tail' } ] }",
        "skeleton 'boss1': bone 'body' wants sprite 'boss_tail', which is not in the atlas; the bone is drawn without it.", "body")]
    public void A_faulty_description_is_reported_with_where_and_the_sound_part_still_builds(string json, string message, string builtBones)
    {
        // Quotes are swapped one for one, so positions do not shift and the line and column in the
        // JSON error still match the text above.
        var figure = SkeletonFigure.FromJson("boss1", json.Replace('\'', '"'));

        var (host, player) = Build(figure);
        using var _ = host;
        host.Step(5);

        Assert.Contains(host.LogCapture.Messages(LogLevel.Error), m => m.StartsWith(message, StringComparison.Ordinal));
        // Splitting an empty string gives one empty name, not none, so the case without bones is
        // handled separately.
        var expected = builtBones.Length == 0 ? Array.Empty<string>() : builtBones.Split(',');
        Assert.Equal(expected, figure.Bones.Select(b => b.Name));
        // Counts direct children only, which is enough because the bones that survive in these
        // rows have no parent bone.
        Assert.Equal(expected.Length, player.Transform.ChildCount);
    }

    [Fact]
    public void A_file_that_cannot_be_read_gives_an_empty_figure_and_says_which_file()
    {
        using var folder = new TempFolder();
        var path = folder.File("boss9.json");

        var figure = SkeletonFigure.FromFile(path);

        Assert.Empty(figure.Bones);
        // Only the start is compared, since the reason for the failure follows it. The problem is
        // kept on the figure, so no scene is needed to see it.
        Assert.StartsWith($"skeleton 'boss9' ({path}): the file cannot be read:", Assert.Single(figure.Problems), StringComparison.Ordinal);
    }

    /// <summary>
    /// A mistake in code throws at the call that makes it, unlike one in a JSON description.
    /// </summary>
    [Theory]
    [InlineData("unknown parent", "skeleton 'boss1': bone 'arm' names unknown parent 'torso2'.")]
    [InlineData("unknown bone", "skeleton 'boss1': animation 'idle' keys unknown bone 'tail'.")]
    [InlineData("keyed twice", "skeleton 'boss1': animation 'idle', rotate of bone 'body' is keyed twice.")]
    [InlineData("keys backwards", "skeleton 'boss1': animation 'idle', translate of bone 'body': key 2 at 0.1 s comes before the key ahead of it at 0.3 s.")]
    public void A_figure_built_wrongly_in_code_says_what_and_where(string mistake, string message)
    {
        var figure = new SkeletonFigure("boss1").Bone("body");
        // Already keys the rotation of "body", so the "keyed twice" case needs just one more
        // Rotate. It stands outside the Throws check, so an exception from this valid setup would
        // not pass for the expected one.
        var idle = figure.Animation("idle").Rotate("body", (0f, 0f));

        var error = Assert.Throws<ArgumentException>(() =>
        {
            switch (mistake)
            {
                case "unknown parent":
                    figure.Bone("arm", parent: "torso2");
                    break;
                case "unknown bone":
                    idle.Rotate("tail", (0f, 0f));
                    break;
                case "keyed twice":
                    idle.Rotate("body", (1f, 5f));
                    break;
                case "keys backwards":
                    idle.Translate("body", (0.3f, 0f, 0f), (0.1f, 1f, 0f));
                    break;
            }
        });

        Assert.Equal(message, error.Message);
    }
}
