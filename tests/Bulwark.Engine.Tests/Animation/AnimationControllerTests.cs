/*
 * Checks how AnimationController moves between states and how AnimationClip poses parts, by
 * stepping a headless scene and reading the result back. Build makes the usual rig and lets a test
 * define states, transitions and handlers while the scene is being created; the test then sets
 * parameters, runs frames and asserts. Parameters set between steps are acted on by the next step,
 * whereas Play and reactivation take effect at once. The template tests build their own scene,
 * because they need copies of a controller instead of the rig. Memory storage backs the hosts.
 */
using System.Numerics;
using Bulwark.Engine.Animation;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;

namespace Bulwark.Engine.Tests.Animation;

public sealed class AnimationControllerTests
{
    /// <summary>
    /// Length of one host step in seconds. Expected values use it where a test runs one frame
    /// beyond a round time.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Deliberately not white, so that a colour put back to what the scene set can be told from a
    /// colour reset to plain white.
    /// </summary>
    private static readonly Color ArmColor = new(0.2f, 0.4f, 0.6f);

    /// <summary>A hero with a body, an arm on the body carrying a sprite, and a UI badge; the controller sits on the hero.</summary>
    private sealed record Rig(HeadlessHost Host, AnimationController Controller, Transform Body, Transform Arm, SpriteRenderer ArmSprite, Image Badge);

    /// <summary>
    /// Creates the hero's parts, then the controller, then calls define, so the paths a clip names,
    /// such as "body/arm", already exist when states are added. The caller owns the returned host
    /// and disposes it.
    /// </summary>
    private static Rig Build(Action<AnimationController> define)
    {
        // Filled in by the scene callback, which has run by the time Create returns; the Rig below
        // depends on that.
        AnimationController controller = null!;
        SpriteRenderer armSprite = null!;
        Image badge = null!;
        var host = HeadlessHost.Create(scene =>
        {
            var hero = scene.Create("hero");
            var body = scene.Create("body", hero);
            // Moved off the origin, so a test can tell a clip's absolute key at zero from the
            // place the body was built at.
            body.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
            armSprite = scene.Create("arm", body).AddComponent<SpriteRenderer>();
            armSprite.color = ArmColor;
            badge = scene.CreateUI("badge", hero).AddComponent<Image>();
            controller = hero.AddComponent<AnimationController>();
            define(controller);
        }, new HeadlessOptions { Store = new MemoryStore() });
        return new Rig(host, controller, armSprite.Transform.Parent!, armSprite.Transform, armSprite, badge);
    }

    /// <summary>Steps frames until the controller leaves <paramref name="state"/>, at most <paramref name="seconds"/>.</summary>
    private static void RunWhileIn(Rig rig, string state, double seconds)
    {
        // The frame limit keeps a controller that never leaves the state from hanging the test;
        // the caller's next assertion on the state then fails. On success it stops on the frame
        // that entered the new state.
        for (var i = 0; i < HeadlessHost.FramesIn(seconds) && rig.Controller.IsInState(state); i++) rig.Host.Step();
    }

    /// <summary>
    /// A trigger must be spent by the transition it fires. Attack lists a second transition on the
    /// same trigger, so a press that survived would carry the controller straight on into combo.
    /// </summary>
    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up_by_it()
    {
        var rig = Build(c =>
        {
            c.State("idle", new AnimationClip("idle", 1f)).Loop();
            c.State("attack", new AnimationClip("attack", 0.25f));
            c.State("combo", new AnimationClip("combo", 0.25f));
            c.Transition("idle", "attack").OnTrigger("attack");
            // A second press during the attack chains into the combo: the first press must not.
            c.Transition("attack", "combo").OnTrigger("attack");
            c.Transition("attack", "idle").WhenClipEnds();
            c.Transition("combo", "idle").WhenClipEnds();
        });
        using var host = rig.Host;
        var c = rig.Controller;

        host.Step();
        Assert.Equal("idle", c.CurrentStateName);

        c.SetTrigger("attack");
        host.Step();
        Assert.Equal("attack", c.CurrentStateName);
        // Five frames are about 0.083 s, well inside the 0.25 s attack, so the state could only
        // change here through a leftover trigger.
        host.Step(5);
        Assert.Equal("attack", c.CurrentStateName);

        RunWhileIn(rig, "attack", 1);
        Assert.Equal("idle", c.CurrentStateName);
        // Two seconds in idle with no new press shows that the first one does not come back to
        // start another attack.
        host.RunFor(2);
        Assert.Equal("idle", c.CurrentStateName);

        c.SetTrigger("attack");
        // The first step enters attack and the second plays it, so the next press arrives while
        // attack is current and takes the combo transition instead.
        host.Step(2);
        c.SetTrigger("attack");
        host.Step();
        Assert.Equal("combo", c.CurrentStateName);
    }

    /// <summary>
    /// The trigger is set in idle, where no transition listens to it. Left alone it is still
    /// pending when walk is reached and leads to attack; reset beforehand, it leaves the controller
    /// in walk.
    /// </summary>
    [Theory]
    [InlineData(false, "attack")]
    [InlineData(true, "walk")]
    public void A_trigger_no_transition_can_use_yet_waits_until_one_can_unless_reset(bool reset, string expected)
    {
        var rig = Build(c =>
        {
            c.State("idle", new AnimationClip("idle", 1f)).Loop();
            c.State("walk", new AnimationClip("walk", 1f)).Loop();
            c.State("attack", new AnimationClip("attack", 1f));
            c.Transition("idle", "walk").WhenBool("moving");
            c.Transition("walk", "attack").OnTrigger("attack");
        });
        using var host = rig.Host;
        var c = rig.Controller;

        c.SetTrigger("attack");
        host.Step(5);
        Assert.Equal("idle", c.CurrentStateName);
        if (reset) c.ResetTrigger("attack");

        c.SetBool("moving", true);
        // One step makes one transition: this one goes from idle to walk although the pending
        // trigger would already allow attack, which is reached in the following step.
        host.Step();
        Assert.Equal("walk", c.CurrentStateName);
        host.Step();
        Assert.Equal(expected, c.CurrentStateName);
    }

    [Fact]
    public void Bool_transitions_move_while_the_bool_holds_and_never_restart_the_state()
    {
        var rig = Build(c =>
        {
            c.State("idle", new AnimationClip("idle", 1f)).Loop();
            c.State("walk", new AnimationClip("walk", 1f)).Loop();
            c.Transition("idle", "walk").WhenBool("moving");
            c.Transition("walk", "idle").WhenBool("moving", false);
        });
        using var host = rig.Host;
        var c = rig.Controller;

        host.Step(10);
        Assert.Equal("idle", c.CurrentStateName);

        c.SetBool("moving", true);
        host.Step();
        Assert.Equal("walk", c.CurrentStateName);
        Assert.True(c.GetBool("moving"));

        // The bool stays true for all of these frames. Half a second into a 1 s clip must read
        // 0.5; a state restarted by its own condition would stay near 0.
        host.RunFor(0.5);
        Assert.Equal("walk", c.CurrentStateName);
        Assert.Equal(0.5f, c.NormalizedTime, 1e-3f);

        c.SetBool("moving", false);
        host.Step();
        Assert.Equal("idle", c.CurrentStateName);
        Assert.False(c.GetBool("moving"));
    }

    /// <summary>
    /// After 0.5 s in the 1 s hit clip the trigger is set again and one frame runs. Without
    /// re-entry the clip simply goes on to 0.5 + 1/60, about 0.517; with it the state restarts and
    /// reads 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f + Frame)]
    [InlineData(true, 0f)]
    public void A_transition_from_any_state_wins_and_restarts_its_own_target_only_when_allowed(bool allowReenter, float expectedNormalized)
    {
        var rig = Build(c =>
        {
            c.State("idle", new AnimationClip("idle", 1f)).Loop();
            c.State("walk", new AnimationClip("walk", 1f)).Loop();
            c.State("hit", new AnimationClip("hit", 1f));
            c.Transition("idle", "walk").WhenBool("moving");
            var hit = c.TransitionFromAny("hit").OnTrigger("hit");
            if (allowReenter) hit.AllowReenter();
        });
        using var host = rig.Host;
        var c = rig.Controller;

        c.SetBool("moving", true);
        // Both conditions hold in the same frame, idle to walk by the bool and any state to hit by
        // the trigger, so landing in hit shows which of them takes precedence.
        c.SetTrigger("hit");
        host.Step();
        Assert.Equal("hit", c.CurrentStateName);

        host.RunFor(0.5);
        c.SetTrigger("hit");
        host.Step();

        Assert.Equal("hit", c.CurrentStateName);
        Assert.Equal(expectedNormalized, c.NormalizedTime, 1e-3f);
    }

    /// <summary>
    /// The clip lasts 0.4 s. When looping, a bool set at 0.5 s has missed the first lap's end and
    /// must wait for the second at 0.8 s; a one-shot clip has already ended by 0.6 s, so its
    /// transition is open immediately.
    /// </summary>
    [Theory]
    // One-shot: the bool set early waits for the end; set after the end, it leaves at once.
    [InlineData(false, 0.1, 0.4)]
    [InlineData(false, 0.6, 0.6)]
    // Looping: it leaves on the frame a lap comes round.
    [InlineData(true, 0.1, 0.4)]
    [InlineData(true, 0.5, 0.8)]
    public void An_exit_time_transition_waits_for_the_clip_to_end(bool looping, double boolAt, double leavesAt)
    {
        var rig = Build(c =>
        {
            c.State("walk", new AnimationClip("walk", 0.4f)).Loop(looping);
            c.State("idle", new AnimationClip("idle", 1f)).Loop();
            c.Transition("walk", "idle").WhenClipEnds().WhenBool("done");
        });
        using var host = rig.Host;
        var c = rig.Controller;
        var time = host.Scene.Time;

        // NaN means the state has not been left yet. The loop gives up after 90 frames, 1.5 s, and
        // NaN then falls outside the range asserted below, so a transition that never happens
        // fails the test.
        var left = double.NaN;
        for (var i = 0; i < 90 && double.IsNaN(left); i++)
        {
            // The small margin lets a sum of frame times that lands a hair under boolAt still
            // count. Setting the bool again on later frames changes nothing.
            if (time.GameTime >= boolAt - 1e-9) c.SetBool("done", true);
            host.Step();
            if (c.IsInState("idle")) left = time.GameTime;
        }

        // The time is read after the step that left the state, so it may be one frame past the
        // nominal moment: for 0.6 up to about 0.617.
        Assert.InRange(left, leavesAt - 1e-6, leavesAt + Frame + 1e-6);
    }

    [Fact]
    public void State_length_and_normalized_time_follow_the_clip_now_playing()
    {
        var rig = Build(c =>
        {
            c.State("idle", new AnimationClip("idle", 1.2f)).Loop();
            // No length given: the clip lasts to its last key.
            c.State("attack", new AnimationClip("attack").Rotate("body/arm", (0f, 0f), (0.5f, 90f)));
            c.Transition("idle", "attack").OnTrigger("attack");
            // Nothing sets this trigger here, so attack keeps playing past its end and its final
            // normalized time can be read.
            c.Transition("attack", "idle").OnTrigger("done");
        });
        using var host = rig.Host;
        var c = rig.Controller;

        Assert.Equal(1.2f, c.CurrentStateLength);
        host.RunFor(1.8);
        // A looping state counts its laps in the normalized time instead of wrapping: 1.8 s / 1.2
        // s = 1.5.
        Assert.Equal(1.5f, c.NormalizedTime, 1e-3f);

        c.SetTrigger("attack");
        host.Step();
        Assert.Equal("attack", c.CurrentStateName);
        Assert.Equal(0.5f, c.CurrentStateLength);
        host.RunFor(0.25);
        Assert.Equal(0.5f, c.NormalizedTime, 1e-2f);
        // A one-shot clip stops counting at its end: 1.25 s into a 0.5 s clip reads exactly 1, not
        // 2.5.
        host.RunFor(1);
        Assert.Equal(1f, c.NormalizedTime);

        // Play switches without a step in between, and the length and time read afterwards already
        // belong to the new clip.
        c.Play("idle");
        Assert.Equal("idle", c.CurrentStateName);
        Assert.Equal(1.2f, c.CurrentStateLength);
        Assert.Equal(0f, c.NormalizedTime);
    }

    /// <summary>
    /// Smooth easing is 3t² - 2t³: at t = 0.25 that is 0.15625, and 90 times it is 14.0625 degrees.
    /// Scale climbs from 1 to 2 by 0.5 s and returns to 1 at 1 s. The 1.5 s row lies past the last
    /// key and must hold the final pose; the 0.0 row must show the first keys although the body was
    /// built at (1, 1, 0).
    /// </summary>
    [Theory]
    // seconds, body x and y, arm degrees (smooth), arm scale, fade of the colours
    [InlineData(0.0, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0.25, 0.5f, 1f, 14.0625f, 1.5f, 0.25f)]
    [InlineData(0.5, 1f, 2f, 45f, 2f, 0.5f)]
    [InlineData(1.0, 2f, 4f, 90f, 1f, 1f)]
    [InlineData(1.5, 2f, 4f, 90f, 1f, 1f)]
    public void A_clip_poses_its_parts_at_exact_times(double seconds, float x, float y, float degrees, float scale, float fade)
    {
        var clip = new AnimationClip("pose")
            .Move("body", (0f, Vector3.Zero), (1f, new Vector3(2f, 4f, 0f)))
            .Rotate("body/arm", Interpolation.Smooth, (0f, 0f), (1f, 90f))
            .Scale("body/arm", (0f, 1f), (0.5f, 2f), (1f, 1f))
            .Tint("body/arm", (0f, Color.White), (1f, new Color(1f, 0f, 0f, 0f)))
            .Tint("badge", (0f, Color.White), (1f, Color.Black));
        var rig = Build(c => c.State("pose", clip));
        using var host = rig.Host;

        host.RunFor(seconds);

        const float tolerance = 1e-3f;
        Assert.Equal(x, rig.Body.LocalPosition.X, tolerance);
        Assert.Equal(y, rig.Body.LocalPosition.Y, tolerance);
        Assert.Equal(degrees, rig.Arm.LocalRotation, tolerance);
        Assert.Equal(scale, rig.Arm.LocalScale.X, tolerance);
        Assert.Equal(scale, rig.Arm.LocalScale.Y, tolerance);
        // The scale keys are single numbers that change X and Y; depth must keep its scale of 1.
        Assert.Equal(1f, rig.Arm.LocalScale.Z);
        var arm = rig.ArmSprite.color;
        Assert.Equal(1f, arm.R, tolerance);
        // Tint runs from opaque white to transparent red, so red stays at 1 while green and alpha
        // fall together; at 0.25 s both are 0.75.
        Assert.Equal(1f - fade, arm.G, tolerance);
        Assert.Equal(1f - fade, arm.A, tolerance);
        var badge = rig.Badge.color;
        Assert.Equal(1f - fade, badge.R, tolerance);
        // The badge fades from white to black, which changes its colour channels and leaves it
        // opaque.
        Assert.Equal(1f, badge.A, tolerance);
    }

    /// <summary>
    /// The body moves one unit per second of clip time, so its X is the clip time that has passed:
    /// 0.5 s at scale 2 gives 1, at scale 0 gives 0, and unscaled time ignores the zero and gives
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.5f)]
    [InlineData(2f, false, 1f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 0.5f)]
    public void A_clip_runs_on_scaled_game_time_and_stands_still_at_time_scale_zero_unless_unscaled(float timeScale, bool unscaled, float expectedX)
    {
        var clip = new AnimationClip("drift").Move("body", (0f, Vector3.Zero), (10f, new Vector3(10f, 0f, 0f)));
        var rig = Build(c =>
        {
            c.State("drift", clip);
            c.useUnscaledTime = unscaled;
        });
        using var host = rig.Host;
        host.Scene.Time.TimeScale = timeScale;

        host.RunFor(0.5);

        Assert.Equal(expectedX, rig.Body.LocalPosition.X, 1e-3f);
    }

    /// <summary>
    /// Hit changes the arm's colour, the body's position and the arm's rotation, while idle keys
    /// only the rotation. Back in idle, colour and position must return to what the scene set up,
    /// and rotation must follow idle's own keys.
    /// </summary>
    [Fact]
    public void Entering_a_state_puts_back_what_its_clip_does_not_key()
    {
        var idle = new AnimationClip("idle", 1f).Rotate("body/arm", (0f, 0f), (1f, 30f));
        var hit = new AnimationClip("hit", 0.2f)
            .Tint("body/arm", (0f, Color.Red), (0.2f, Color.Red))
            .Move("body", (0f, new Vector3(3f, 3f, 0f)), (0.2f, new Vector3(3f, 3f, 0f)))
            .Rotate("body/arm", (0f, 90f));
        var rig = Build(c =>
        {
            c.State("idle", idle).Loop();
            c.State("hit", hit);
            c.Transition("idle", "hit").OnTrigger("hit");
            c.Transition("hit", "idle").WhenClipEnds();
        });
        using var host = rig.Host;
        var c = rig.Controller;

        host.RunFor(0.5);
        c.SetTrigger("hit");
        // One step to enter hit and two to play it, within its 0.2 s. Its keys do not vary over
        // time, so the values can be compared exactly.
        host.Step(3);
        Assert.Equal("hit", c.CurrentStateName);
        Assert.Equal(Color.Red, rig.ArmSprite.color);
        Assert.Equal(new Vector3(3f, 3f, 0f), rig.Body.LocalPosition);
        Assert.Equal(90f, rig.Arm.LocalRotation);

        RunWhileIn(rig, "hit", 1);
        // RunWhileIn stops on the frame that enters idle, at clip time 0. One more frame turns the
        // arm by 30 degrees per second times 1/60 s, which is 0.5 degrees.
        host.Step();

        Assert.Equal("idle", c.CurrentStateName);
        Assert.Equal(ArmColor, rig.ArmSprite.color);
        Assert.Equal(new Vector3(1f, 1f, 0f), rig.Body.LocalPosition);
        Assert.Equal(30f * Frame, rig.Arm.LocalRotation, 1e-3f);
    }

    /// <summary>
    /// In the looping row 0.95 s covers hits at 0.1, 0.4 and 0.7 s and ends at 0.3, 0.6 and 0.9 s,
    /// three of both. In the one-shot row of 2 s, play rests at the end for a long while, yet "end"
    /// must be called only once.
    /// </summary>
    [Theory]
    // looping, seconds, "hit" calls (at 0.1 s of each pass), "end" calls (at the clip's end, 0.3 s)
    [InlineData(false, 0.05, 0, 0)]
    [InlineData(false, 0.15, 1, 0)]
    [InlineData(false, 2.0, 1, 1)]
    [InlineData(true, 0.95, 3, 3)]
    public void A_clip_event_calls_its_handlers_once_each_time_play_passes_it(bool looping, double seconds, int hits, int ends)
    {
        var clip = new AnimationClip("attack", 0.3f).Event(0.1f, "hit").Event(0.3f, "end");
        var hitCalls = 0;
        var endCalls = 0;
        AnimationController? passed = null;
        var rig = Build(c =>
        {
            c.State("attack", clip).Loop(looping);
            c.OnEvent("hit", from =>
            {
                hitCalls++;
                passed = from;
            });
            c.OnEvent("end", _ => endCalls++);
        });
        using var host = rig.Host;

        host.RunFor(seconds);

        Assert.Equal(hits, hitCalls);
        Assert.Equal(ends, endCalls);
        // The handler is given the controller whose clip raised the event. Rows without a hit
        // leave the variable null, so they are skipped.
        if (hits > 0) Assert.Same(rig.Controller, passed);
    }

    /// <summary>
    /// The clip names a part that does not exist and tints one that has nothing to tint. These are
    /// warnings, not exceptions, and the valid arm track between them and the running state must be
    /// unaffected.
    /// </summary>
    [Fact]
    public void Names_that_match_nothing_are_reported_and_the_rest_of_the_clip_plays()
    {
        var clip = new AnimationClip("wave", 1f)
            .Rotate("body/leg", (0f, 0f), (1f, 90f))
            .Tint("body", (0f, Color.White), (1f, Color.Black))
            .Rotate("body/arm", (0f, 0f), (1f, 90f));
        var rig = Build(c =>
        {
            c.State("wave", clip);
            c.State("rest", new AnimationClip("rest", 1f));
            c.Transition("wave", "rest").OnTrigger("stop");
        });
        using var host = rig.Host;
        var c = rig.Controller;
        var log = host.LogCapture;

        // Checked before any frame is stepped: clip paths are matched to parts during setup, not
        // when a key is first played.
        Assert.True(log.Contains(LogLevel.Warning, "AnimationController on 'hero': clip 'wave' animates 'body/leg', which is not a part under it"));
        Assert.True(log.Contains(LogLevel.Warning, "clip 'wave' tints 'body', which has no sprite renderer or UI graphic"));

        // The misspelt trigger is set twice on purpose; the log must hold a single warning for it,
        // so a call repeated every frame would not flood the log.
        c.SetTrigger("stpo");
        c.SetTrigger("stpo");
        // "stop" exists, but as a trigger. Reading it as a bool gives false and a warning.
        Assert.False(c.GetBool("stop"));
        c.Play("nowhere");
        host.RunFor(0.5);

        Assert.Equal("wave", c.CurrentStateName);
        Assert.Equal(45f, rig.Arm.LocalRotation, 1e-3f);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("has no trigger named 'stpo'", StringComparison.Ordinal));
        Assert.True(log.Contains(LogLevel.Warning, "has no bool named 'stop'"));
        Assert.True(log.Contains(LogLevel.Warning, "has no state named 'nowhere'; it stays in 'wave'"));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Wrong setup throws while the controller or clip is being built, with a message naming the
    /// object and the offending part. Key numbers in these messages count from 1, so key 2 is the
    /// pair at 0.2 s.
    /// </summary>
    [Theory]
    [InlineData("unknown state", "AnimationController on 'hero': the transition from 'idle' to 'atack' names 'atack', which is not one of its states.")]
    [InlineData("state twice", "AnimationController on 'hero' already has a state named 'idle'.")]
    [InlineData("trigger and bool", "AnimationController on 'hero': 'go' is already a trigger, so it cannot also be a bool.")]
    [InlineData("keys backwards", "Clip 'swing', rotation of 'arm': key 2 at 0.2 s comes before the key ahead of it at 0.5 s.")]
    [InlineData("part keyed twice", "Clip 'swing' already keys the scale of 'arm'.")]
    [InlineData("event past the end", "Clip 'swing': event 'hit' at 2 s falls after the clip's end at 1 s.")]
    public void A_controller_built_wrongly_says_what_and_where(string mistake, string message)
    {
        Exception? caught = null;
        var rig = Build(c =>
        {
            // Recorded inside the callback, so the exception does not pass through scene creation
            // and the host can still be built and disposed.
            caught = Record.Exception(() =>
            {
                c.State("idle", new AnimationClip("idle", 1f));
                // There is no default branch: a mistake name that matches no case throws nothing,
                // leaves caught null and fails the type assertion below.
                switch (mistake)
                {
                    case "unknown state":
                        c.Transition("idle", "atack");
                        break;
                    case "state twice":
                        c.State("idle", new AnimationClip("other"));
                        break;
                    case "trigger and bool":
                        c.Transition("idle", "idle").OnTrigger("go");
                        // The line before made "go" a trigger, so this use as a bool is the one
                        // that must throw.
                        c.Transition("idle", "idle").WhenBool("go");
                        break;
                    case "keys backwards":
                        new AnimationClip("swing").Rotate("arm", (0.5f, 0f), (0.2f, 10f));
                        break;
                    case "part keyed twice":
                        // One call gives a number and the other a vector, yet both key the scale
                        // of the same part, so the second is refused.
                        new AnimationClip("swing").Scale("arm", (0f, 1f)).Scale("arm", (0f, Vector3.One));
                        break;
                    case "event past the end":
                        new AnimationClip("swing", 1f).Event(2f, "hit");
                        break;
                }
            });
        });
        using var host = rig.Host;

        var error = Assert.IsAssignableFrom<ArgumentException>(caught);
        // Out-of-range arguments add the parameter and value after the message.
        Assert.StartsWith(message, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies take over states and handlers but must have their own parameters and drive their own
    /// parts. Only one copy is made angry, so movement, tint or events on the other copy or on the
    /// template would show something leaking between them.
    /// </summary>
    [Fact]
    public void Copies_of_a_template_animate_their_own_parts_with_their_own_parameters()
    {
        SceneObject template = null!;
        var landed = new List<AnimationController>();
        using var host = HeadlessHost.Create(scene =>
        {
            template = scene.CreateTemplate("enemy");
            var body = scene.Create("body", template);
            body.AddComponent<SpriteRenderer>();
            var c = template.AddComponent<AnimationController>();
            c.State("idle", new AnimationClip("idle", 1f)).Loop();
            c.State("attack", new AnimationClip("attack", 0.5f)
                .Move("body", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 1f, 0f)))
                .Tint("body", (0f, Color.White), (0.5f, Color.Red))
                .Event(0.25f, "land"));
            c.Transition("idle", "attack").WhenBool("angry");
            // The handler is registered once on the template and stores the controller it is
            // given, so the list tells which copy raised "land".
            c.OnEvent("land", landed.Add);
        }, new HeadlessOptions { Store = new MemoryStore() });
        var a = host.Scene.Instantiate(template);
        var b = host.Scene.Instantiate(template);
        var ca = a.GetComponent<AnimationController>()!;
        var cb = b.GetComponent<AnimationController>()!;

        ca.SetBool("angry", true);
        // Long enough to enter attack and pass its 0.5 s end, so the position and colour can be
        // compared with the last keys exactly.
        host.RunFor(0.6);

        Assert.Equal("attack", ca.CurrentStateName);
        Assert.Equal("idle", cb.CurrentStateName);
        Assert.False(cb.GetBool("angry"));
        Assert.Equal(new Vector3(0f, 1f, 0f), a.Transform.Find("body")!.LocalPosition);
        Assert.Equal(Color.Red, a.Transform.Find("body")!.SceneObject.GetComponent<SpriteRenderer>()!.color);
        Assert.Equal(Vector3.Zero, b.Transform.Find("body")!.LocalPosition);
        Assert.Equal(Vector3.Zero, template.Transform.Find("body")!.LocalPosition);
        Assert.Equal(Color.White, template.Transform.Find("body")!.SceneObject.GetComponent<SpriteRenderer>()!.color);
        Assert.Same(ca, Assert.Single(landed));

        // A copy of a live object finds its own parts too, not those of the object it was made from.
        var d = host.Scene.Instantiate(b);
        var cd = d.GetComponent<AnimationController>()!;
        cd.SetBool("angry", true);
        host.RunFor(0.6);

        Assert.Equal("attack", cd.CurrentStateName);
        Assert.Equal("idle", cb.CurrentStateName);
        Assert.Equal(new Vector3(0f, 1f, 0f), d.Transform.Find("body")!.LocalPosition);
        Assert.Equal(Vector3.Zero, b.Transform.Find("body")!.LocalPosition);
        // The first copy still rests at the end of its one-shot attack and must not raise the
        // event again, so only the new copy is added.
        Assert.Equal([ca, cd], landed);
        Assert.Empty(host.LogCapture.Entries);
    }

    /// <summary>Copies share what the controller is built of; building on one afterwards must reach none of the others.</summary>
    [Fact]
    public void Building_on_a_template_or_a_copy_after_copies_were_made_changes_only_that_one()
    {
        SceneObject template = null!;
        var landed = new List<string>();
        using var host = HeadlessHost.Create(scene =>
        {
            template = scene.CreateTemplate("enemy");
            scene.Create("body", template).AddComponent<SpriteRenderer>();
            var c = template.AddComponent<AnimationController>();
            c.State("idle", new AnimationClip("idle", 1f)).Loop();
            c.State("attack", new AnimationClip("attack", 0.5f).Event(0.25f, "land"));
            c.Transition("idle", "attack").WhenBool("angry");
            c.OnEvent("land", _ => landed.Add("template's"));
        }, new HeadlessOptions { Store = new MemoryStore() });
        // Both are made before anything is added below, so neither may see what the template gains
        // later.
        var a = host.Scene.Instantiate(template).GetComponent<AnimationController>()!;
        var b = host.Scene.Instantiate(template).GetComponent<AnimationController>()!;

        // The copy b grows a state, a starting-true bool that leads to it, a new default and a handler of its own.
        b.State("hurt", new AnimationClip("hurt", 1f)).Loop();
        b.Bool("wounded", initial: true);
        b.Transition("idle", "hurt").WhenBool("wounded");
        b.OnEvent("land", _ => landed.Add("b's"));
        // The template grows a state too, after both copies were made.
        var t = template.GetComponent<AnimationController>()!;
        t.State("flee", new AnimationClip("flee", 1f)).AsDefault();
        // Made after the template grew, so it does take "flee" along and starts in it as the new
        // default.
        var c = host.Scene.Instantiate(template).GetComponent<AnimationController>()!;

        Assert.Equal(["idle", "attack"], a.States.Select(s => s.Name));
        Assert.Equal(["idle", "attack", "hurt"], b.States.Select(s => s.Name));
        Assert.Equal(["idle", "attack", "flee"], c.States.Select(s => s.Name));
        Assert.Equal("idle", a.CurrentStateName);
        Assert.Equal("flee", c.CurrentStateName);
        Assert.True(b.GetBool("wounded"));
        // The starting value of "wounded" is enough to move b to hurt; a has no such bool or state
        // and stays in idle.
        host.RunFor(0.1);
        Assert.Equal("idle", a.CurrentStateName);
        Assert.Equal("hurt", b.CurrentStateName);

        a.SetBool("angry", true);
        host.RunFor(0.5);
        Assert.Equal(["template's"], landed);
        // The order matters: with "wounded" still true, idle's transition to hurt would be open
        // again. Hurt has no transition out, so Play is needed to bring b back to idle.
        b.SetBool("wounded", false);
        b.Play("idle");
        b.SetBool("angry", true);
        host.RunFor(0.5);
        // The first entry is a's earlier attack. On b the handler copied from the template runs
        // first, then the one added to b.
        Assert.Equal(["template's", "template's", "b's"], landed);
        Assert.Empty(host.LogCapture.Entries);
    }

    /// <summary>
    /// Deactivating drops the current state; activating again must restore the default state, clip
    /// time 0 and the declared starting values of the parameters.
    /// </summary>
    [Fact]
    public void Reactivating_starts_over_in_the_default_state_with_parameters_back_at_their_start()
    {
        var rig = Build(c =>
        {
            c.State("walk", new AnimationClip("walk", 1f)).Loop();
            // Added second, so AsDefault is what makes it the starting state; other tests here
            // start in the state added first.
            c.State("idle", new AnimationClip("idle", 1f).Rotate("body/arm", (0f, 0f), (1f, 60f))).Loop().AsDefault();
            c.Bool("moving", initial: false).Bool("alive", initial: true).Trigger("attack");
            c.Transition("idle", "walk").WhenBool("moving");
        });
        using var host = rig.Host;
        var c = rig.Controller;
        Assert.Equal("idle", c.CurrentStateName);

        c.SetBool("moving", true);
        c.SetBool("alive", false);
        host.RunFor(0.5);
        Assert.Equal("walk", c.CurrentStateName);

        c.SceneObject.SetActive(false);
        // An inactive controller is in no state and reports an empty name, not the last one it
        // played.
        Assert.Equal("", c.CurrentStateName);
        c.SceneObject.SetActive(true);

        Assert.Equal("idle", c.CurrentStateName);
        Assert.Equal(0f, c.NormalizedTime);
        Assert.False(c.GetBool("moving"));
        Assert.True(c.GetBool("alive"));
        // If "moving" had kept its true value, the controller would leave for walk here. It stays
        // in idle instead, and the arm reaches half of 60 degrees.
        host.RunFor(0.5);
        Assert.Equal("idle", c.CurrentStateName);
        Assert.Equal(30f, rig.Arm.LocalRotation, 1e-2f);
    }
}
