/*
 * Checks the two singleton bases, Singleton and PersistentSingleton, whose instance is static and
 * so shared by a whole process. Host runs the build callback first and the components' creation
 * steps afterwards, so when it returns, instances have registered and duplicates are gone.
 * Components created earlier take their creation step earlier, and the tests use that order to
 * call an accessor before the instance has registered. The captured log then shows which paths
 * warn, which report errors and which stay silent.
 */
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;

namespace Tolvane.Tests;

public sealed class SingletonTests
{
    private sealed class Manager : Singleton<Manager>;

    /// <summary>Reaches the manager from its own creation step, which the scene runs first.</summary>
    private sealed class EarlyCaller : Component
    {
        public Manager? seen;

        protected override void OnCreate() => seen = Manager.I;
    }

    private sealed class Settings : PersistentSingleton<Settings>, ICanInit
    {
        /// <summary>
        /// Counts the Init calls, so that a repeated initialisation shows up.
        /// </summary>
        public int inits;

        public void Init() => inits++;
    }

    private static HeadlessHost Host(Action<Scene> build) =>
        HeadlessHost.Create(build, new HeadlessOptions { Store = new MemoryStore() });

    [Fact]
    public void Accessor_used_before_the_creation_step_finds_the_object_and_registration_agrees()
    {
        EarlyCaller caller = null!;
        Manager manager = null!;
        using var host = Host(scene =>
        {
            // The caller must be created before the manager. In the other order the manager would
            // already be registered and the accessor would not have to search.
            caller = scene.Create("caller").AddComponent<EarlyCaller>();
            manager = scene.Create("manager").AddComponent<Manager>();
        });

        Assert.Same(manager, caller.seen);
        Assert.Same(manager, Manager.I);
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_second_instance_is_destroyed_and_the_error_names_the_type()
    {
        Manager first = null!;
        SceneObject second = null!;
        using var host = Host(scene =>
        {
            first = scene.Create("first").AddComponent<Manager>();
            second = scene.Create("second");
            second.AddComponent<Manager>();
        });

        // The whole scene object goes, not just the extra component, and the instance created
        // first stays.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, Manager.I);
        var error = Assert.Single(host.LogCapture.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("2 instances of Manager destroy 1", error.Message);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_by_the_next_search_and_a_missing_one_is_null()
    {
        Manager first = null!;
        SceneObject spare = null!;
        using var host = Host(scene =>
        {
            first = scene.Create("first").AddComponent<Manager>();
            spare = scene.Create("spare");
            // Deactivated before the component is added, so the spare neither registers nor counts
            // as a duplicate, and a search passes over it until it is active again.
            spare.SetActive(false);
            spare.AddComponent<Manager>();
        });

        host.Scene.Destroy(first.SceneObject);
        Assert.Null(Manager.Current);
        var missing = Assert.Throws<InvalidOperationException>(() => Manager.I);
        Assert.Contains(nameof(Manager), missing.Message, StringComparison.Ordinal);

        spare.SetActive(true);
        Assert.Same(spare.GetComponent<Manager>(), Manager.I);
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_new_host_forgets_the_instance_of_the_last_one()
    {
        using (var old = Host(scene => scene.Create("m").AddComponent<Manager>()))
        {
            Assert.NotNull(Manager.I);
        }
        using var host = Host(scene => scene.Create("other"));
        // The static instance must not survive into a new game, where it would point at an object
        // of a disposed scene.
        Assert.Null(Manager.Current);
    }

    [Fact]
    public void Persistent_instance_initialises_once_moves_to_the_root_and_duplicates_go_silently()
    {
        Settings settings = null!;
        SceneObject duplicate = null!;
        using var host = Host(scene =>
        {
            var holder = scene.Create("holder");
            // Created under a parent so that the check below can show registration moving it to
            // the root.
            settings = scene.Create("settings", holder).AddComponent<Settings>();
            duplicate = scene.Create("duplicate");
            duplicate.AddComponent<Settings>();
        });

        // Has to be read before Settings.I is used, because that access raises the count to 2.
        Assert.Equal(1, settings.inits);
        Assert.Null(settings.Transform.Parent);
        Assert.True(settings.SceneObject.KeepOnSceneLoad);
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(settings, Settings.IRaw);
        // Unlike a plain Singleton, which logs an error for a second instance, the persistent one
        // drops it without even a warning.
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level >= LogLevel.Warning);

        // The destroyed duplicate cleared the flag: the next access initialises the survivor again.
        Assert.Same(settings, Settings.I);
        Assert.Equal(2, settings.inits);
        Assert.Same(settings, Settings.I);
        Assert.Equal(2, settings.inits);
    }

    private sealed class EarlySettingsCaller : Component
    {
        public Settings? seen;

        /// <summary>
        /// Runs before the creation step of a Settings component created later, so the accessor has
        /// to search for it.
        /// </summary>
        protected override void OnCreate() => seen = Settings.I;
    }

    [Fact]
    public void Persistent_accessor_warns_on_every_search_and_initialises_what_it_finds()
    {
        using (var empty = Host(scene => scene.Create("nothing")))
        {
            Assert.Null(Settings.Current);
            Assert.Throws<InvalidOperationException>(() => Settings.I);
            Assert.Equal(2, empty.LogCapture.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("Settings", StringComparison.Ordinal)));
        }

        EarlySettingsCaller caller = null!;
        Settings settings = null!;
        using var host = Host(scene =>
        {
            caller = scene.Create("caller").AddComponent<EarlySettingsCaller>();
            settings = scene.Create("settings").AddComponent<Settings>();
        });

        // Found and initialised by the search; its own creation step then registers it again without a second Init.
        Assert.Same(settings, caller.seen);
        Assert.Equal(1, settings.inits);
        // The one warning comes from the caller's search; the later registration adds none.
        Assert.Single(host.LogCapture.Entries, e => e.Level == LogLevel.Warning);
    }
}
