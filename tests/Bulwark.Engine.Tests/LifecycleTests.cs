/*
 * Checks the order in which a scene calls the hooks of its components, from load to teardown,
 * using probes that write what they hear to the scene's journal. A test builds its scene in a
 * callback, drives it with Step, SetActive, Enabled or Destroy, and compares what Journal.Take
 * returns. Creation and enabling follow only after the callback is done, so a probe can still be
 * configured or held back after AddComponent. Take empties the journal, so each expectation covers
 * just what happened since the previous Take.
 */
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests;

public sealed class LifecycleTests
{
    /// <summary>
    /// Create runs the build callback and the load before it returns, so the create and enable
    /// entries are there before the first Step. Each host gets its own in-memory store, so nothing
    /// saved passes from one test to another.
    /// </summary>
    private static HeadlessHost Host(Action<Scene> build) =>
        HeadlessHost.Create(build, new HeadlessOptions { Store = new MemoryStore() });

    [Fact]
    public void Load_creates_and_enables_in_creation_order_then_starts_before_the_first_update()
    {
        using var host = Host(scene =>
        {
            var a = scene.Create("a");
            a.AddComponent<Probe>();
            scene.Create("b").AddComponent<Probe>();
            // Made last but placed under the first object: creation order, not hierarchy order, counts.
            scene.Create("c", a).AddComponent<Probe>();
        });
        var journal = Journal.For(host.Scene);

        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable", "c.create", "c.enable"], journal.Take());

        // One frame is 1/60 s, about 0.0167 s, short of the 0.02 s a fixed step needs, so no fixed
        // entries appear yet. The starts all come first instead of alternating with the updates
        // object by object.
        host.Step();
        Assert.Equal(["a.start", "b.start", "c.start", "a.update", "b.update", "c.update"], journal.Take());

        // The second 1/60 s frame completes the first 0.02 s fixed step, which runs before the updates.
        host.Step();
        Assert.Equal(["a.fixed", "b.fixed", "c.fixed", "a.update", "b.update", "c.update"], journal.Take());
    }

    /// <summary>
    /// An inactive object or parent holds back creation itself. A disabled component is still
    /// created at load and misses only its enabling, which is why x.create moves to the second
    /// column in the last row.
    /// </summary>
    public static TheoryData<string, string[], string[]> DormantCases => new()
    {
        // How the probe is held back, what it hears while held back, what it hears once let go and
        // stepped a sixth frame (the one that completes the fifth fixed step, after the start).
        { "inactive object", [], ["x.create", "x.enable", "x.start", "x.fixed", "x.update"] },
        { "inactive parent", [], ["x.create", "x.enable", "x.start", "x.fixed", "x.update"] },
        { "disabled component", ["x.create"], ["x.enable", "x.start", "x.fixed", "x.update"] },
    };

    [Theory]
    [MemberData(nameof(DormantCases))]
    public void Nothing_runs_until_the_object_is_active_and_the_component_enabled(string how, string[] whileHeld, string[] onceLetGo)
    {
        // These are filled in by the build callback, which has run by the time Host returns.
        SceneObject parent = null!;
        SceneObject x = null!;
        Probe probe = null!;
        using var host = Host(scene =>
        {
            parent = scene.Create("parent");
            x = scene.Create("x", parent);
            probe = x.AddComponent<Probe>();
            switch (how)
            {
                case "inactive object": x.SetActive(false); break;
                case "inactive parent": parent.SetActive(false); break;
                default: probe.Enabled = false; break;
            }
        });
        var journal = Journal.For(host.Scene);

        // Five frames make about 0.083 s, so four fixed steps go by unheard. The sixth frame
        // reaches 0.1 s and brings exactly one more, so each hook appears once after the release.
        host.Step(5);
        Assert.Equal(whileHeld, journal.Take());
        Assert.False(probe.IsActiveAndEnabled);

        // The release must undo what the switch in the build callback did. Both leave the disabled
        // component to their default branch, so a new row needs a case in each.
        switch (how)
        {
            case "inactive object": x.SetActive(true); break;
            case "inactive parent": parent.SetActive(true); break;
            default: probe.Enabled = true; break;
        }
        host.Step();
        Assert.Equal(onceLetGo, journal.Take());
        Assert.True(probe.IsActiveAndEnabled);
    }

    /// <summary>
    /// With "hide" the first probe is created and deactivates the object, so its own enabling and
    /// the second probe's creation both wait: activation then gives enable for the first, create
    /// and enable for the second. With "destroy" the object stays active, the first probe is torn
    /// down without ever being enabled, and the second runs through at load.
    /// </summary>
    [Theory]
    // What the first of two probes on one object does in OnCreate, what the object hears at load
    // (in the loader and in a copy made at run time), and what it hears when activated afterwards.
    [InlineData("hide", new[] { "x.create" }, new[] { "x.enable", "x.create", "x.enable" })]
    [InlineData("destroy", new[] { "x.create", "x.destroy", "x.create", "x.enable" }, new string[0])]
    public void A_component_that_hides_or_destroys_itself_while_created_is_not_enabled_and_its_neighbour_still_runs(string onCreate, string[] atLoad, string[] onActivation)
    {
        SceneObject x = null!;
        SceneObject template = null!;
        using var host = Host(scene =>
        {
            x = scene.Create("x");
            x.AddComponent<Probe>().onCreate = onCreate;
            x.AddComponent<Probe>();
            // The template's own probes write nothing at load, or the first Take would hold the
            // entries twice. The copy takes over onCreate and reports under the same name, so one
            // set of expectations serves both.
            template = scene.CreateTemplate("x");
            template.AddComponent<Probe>().onCreate = onCreate;
            template.AddComponent<Probe>();
        });
        var journal = Journal.For(host.Scene);
        Assert.Equal(atLoad, journal.Take());

        var copy = host.Scene.Instantiate(template);
        Assert.Equal(atLoad, journal.Take());

        // After "destroy" the object was active all along, so this call changes nothing and the
        // journal stays empty.
        x.SetActive(true);
        Assert.Equal(onActivation, journal.Take());
        copy.SetActive(true);
        Assert.Equal(onActivation, journal.Take());
    }

    /// <summary>
    /// Disabling goes a, b, and b's turn destroys a. If that shifted c into b's place in a list
    /// walked by index, c would be skipped; c.disable after a.destroy shows it is not. A full
    /// destroy then tears down b and c, without a second a.destroy.
    /// </summary>
    [Theory]
    [InlineData("deactivate", new[] { "a.disable", "b.disable", "a.destroy", "c.disable" })]
    [InlineData("destroy", new[] { "a.disable", "b.disable", "a.destroy", "c.disable", "b.destroy", "c.destroy" })]
    public void A_hook_that_destroys_a_neighbour_does_not_make_the_next_component_miss_its_turn(string how, string[] expected)
    {
        SceneObject x = null!;
        using var host = Host(scene =>
        {
            x = scene.Create("x");
            var a = x.AddComponent<Probe>();
            var b = x.AddComponent<Probe>();
            x.AddComponent<Probe>().label = "c";
            a.label = "a";
            b.label = "b";
            // Destroys a while b is being disabled. By then a has had its own disable, so only its
            // destroy is still to come.
            b.takesAlong = a;
        });
        var journal = Journal.For(host.Scene);
        host.Step();
        journal.Take();

        if (how == "deactivate") x.SetActive(false);
        else host.Scene.Destroy(x);

        Assert.Equal(expected, journal.Take());
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_stops_their_updates_until_reactivated()
    {
        SceneObject parent = null!;
        using var host = Host(scene =>
        {
            parent = scene.Create("p");
            parent.AddComponent<Probe>();
            scene.Create("c", parent).AddComponent<Probe>();
            // Already inactive itself: it was never live, so it has nothing to disable.
            scene.Create("off", parent).AddComponent<Probe>();
            scene.FindByPath("p/off")!.SetActive(false);
        });
        var journal = Journal.For(host.Scene);
        // Gets the starts over with, so that a start heard after the reactivation could only be a
        // repeat.
        host.Step(3);
        journal.Take();

        parent.SetActive(false);
        Assert.Equal(["p.disable", "c.disable"], journal.Take());
        host.Step(10);
        Assert.Empty(journal.Take());

        // Coming back enables again; creation and start ran once and do not repeat.
        parent.SetActive(true);
        Assert.Equal(["p.enable", "c.enable"], journal.Take());
        host.Step();
        // Reads Entries without taking them, so both checks look at the same frame. The object
        // "off" stays silent because its own inactive flag outlasts its parent's return.
        Assert.DoesNotContain(journal.Entries, e => e.EndsWith(".start", StringComparison.Ordinal) || e.StartsWith("off.", StringComparison.Ordinal));
        Assert.Contains("c.update", journal.Entries);
    }

    [Fact]
    public void A_disabled_component_misses_updates_and_fixed_steps_while_its_neighbour_keeps_them()
    {
        Probe quiet = null!;
        using var host = Host(scene =>
        {
            quiet = scene.Create("quiet").AddComponent<Probe>();
            scene.Create("busy").AddComponent<Probe>();
        });
        var journal = Journal.For(host.Scene);
        host.Step();
        journal.Take();
        quiet.Enabled = false;

        // With the frame before, 31 frames make about 0.517 s, which holds 25 fixed steps of 0.02
        // s. The first frame completed none, so all 25 fall within these 30 frames.
        host.Step(30);

        Assert.Equal(["quiet.disable"], journal.Entries.Where(e => e.StartsWith("quiet.", StringComparison.Ordinal)));
        Assert.Equal(30, journal.Count("busy.update"));
        Assert.Equal(25, journal.Count("busy.fixed"));
    }

    [Fact]
    public void Destroy_runs_disable_then_destroy_once_for_the_whole_tree()
    {
        SceneObject parent = null!;
        SceneObject never = null!;
        using var host = Host(scene =>
        {
            parent = scene.Create("p");
            parent.AddComponent<Probe>();
            scene.Create("c", parent).AddComponent<Probe>();
            never = scene.Create("never");
            never.AddComponent<Probe>();
            never.SetActive(false);
        });
        var journal = Journal.For(host.Scene);
        host.Step();
        journal.Take();

        // The second call must add nothing. The whole tree is disabled before any of it is
        // destroyed, and the path lookup fails at once, without a frame in between.
        host.Scene.Destroy(parent);
        host.Scene.Destroy(parent);
        Assert.Equal(["p.disable", "c.disable", "p.destroy", "c.destroy"], journal.Take());
        Assert.True(parent.IsDestroyed);
        Assert.Null(host.Scene.FindByPath("p/c"));

        // An object that never became active was never created, so it has nothing to tear down.
        host.Scene.Destroy(never);
        host.Step(5);
        host.Dispose();
        Assert.Empty(journal.Take());
    }

    [Fact]
    public void Ending_the_game_tells_live_components_of_the_quit_then_tears_them_down()
    {
        // Has no using, because disposal is the step under test; it is done twice to show that the
        // teardown runs once.
        var host = Host(scene => scene.Create("a").AddComponent<Probe>());
        var journal = Journal.For(host.Scene);
        host.Step();
        journal.Take();

        host.Dispose();
        host.Dispose();

        Assert.Equal(["a.quit", "a.disable", "a.destroy"], journal.Take());
    }

    [Fact]
    public void A_component_added_at_run_time_is_created_and_enabled_at_once_and_started_before_its_first_update()
    {
        SceneObject obj = null!;
        using var host = Host(scene => obj = scene.Create("late"));
        var journal = Journal.For(host.Scene);
        host.Step(3);

        var probe = obj.AddComponent<Probe>();
        Assert.Equal(["late.create", "late.enable"], journal.Take());
        Assert.True(probe.IsActiveAndEnabled);

        // This fourth frame also completes a fixed step, as 4/60 s is past 0.06 s. Its entry is
        // filtered out to leave only the order of start and update.
        host.Step();
        Assert.Equal(["late.start", "late.update"], journal.Take().Where(e => e != "late.fixed"));
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_waits_for_its_activation()
    {
        SceneObject obj = null!;
        using var host = Host(scene => obj = scene.Create("late"));
        var journal = Journal.For(host.Scene);
        obj.SetActive(false);

        obj.AddComponent<Probe>();
        host.Step(2);
        Assert.Empty(journal.Take());

        // No Step follows, so the two entries come from SetActive itself; start would wait for a
        // frame.
        obj.SetActive(true);
        Assert.Equal(["late.create", "late.enable"], journal.Take());
    }

    [Fact]
    public void A_hook_that_throws_is_logged_with_its_object_and_the_frame_goes_on()
    {
        using var host = Host(scene =>
        {
            // Made first, so its exception is thrown before "fine" has its turn in the same frame.
            scene.Create("broken").AddComponent<Probe>().failInUpdate = true;
            scene.Create("fine").AddComponent<Probe>();
        });
        var journal = Journal.For(host.Scene);

        host.Step(3);

        // The failing probe is called again each frame instead of being switched off, and every
        // failure is logged anew.
        Assert.Equal(3, journal.Count("broken.update"));
        Assert.Equal(3, journal.Count("fine.update"));
        Assert.Equal(3, host.LogCapture.Messages(LogLevel.Error).Count(m => m.Contains("Probe.OnUpdate on 'broken' failed", StringComparison.Ordinal)));
    }
}
