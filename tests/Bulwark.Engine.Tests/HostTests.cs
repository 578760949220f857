/*
 * Checks what a HeadlessHost sets up and cleans away around a run: registered static state, the
 * current scene, the data folder and the input log. The tests create a host, act on it or inject
 * input, and look at what is left after Dispose or Kill. Registry stands for a game class with
 * static state. Scene.Current and the reset actions are shared by the whole process, so hosts must
 * be ended before the next check relies on them.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests;

public sealed class HostTests
{
    /// <summary>Class-wide state as the game keeps it: set during a run, expected clean in the next.</summary>
    private static class Registry
    {
        public static int instances;

        /// <summary>
        /// Runs once, at the first use of the class, and only from then on does a new host know how
        /// to reset the counter.
        /// </summary>
        static Registry() => StaticState.Register(() => instances = 0);

        /// <summary>
        /// The empty body is enough: calling it makes the static constructor run.
        /// </summary>
        public static void Touch() { }
    }

    [Fact]
    public void A_new_host_clears_class_wide_state_and_becomes_the_current_scene_until_it_ends()
    {
        Registry.Touch();
        Registry.instances = 3;

        var host = HeadlessHost.Create(_ => Registry.instances++, new HeadlessOptions { Store = new MemoryStore() });

        // The 3 is cleared to 0 before the scene callback adds one. A result of 4 would mean no
        // reset, and 0 a reset after the callback.
        Assert.Equal(1, Registry.instances);
        Assert.Same(host.Scene, Scene.Current);
        host.Dispose();
        Assert.Null(Scene.Current);

        var killed = HeadlessHost.Create(_ => { }, new HeadlessOptions { Store = new MemoryStore() });
        Assert.Same(killed.Scene, Scene.Current);
        killed.Kill();
        Assert.Null(Scene.Current);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_host_without_a_data_folder_works_in_a_temporary_one_and_removes_it_at_the_end(bool kill)
    {
        var host = HeadlessHost.Create(_ => { });
        var folder = host.DataFolder;
        host.Store.SetInt("coins", 1);
        host.Step();
        Assert.True(File.Exists(Path.Combine(folder, HeadlessHost.SaveFileName)));

        // Both endings must remove the folder, so Kill is no excuse for leaving a temporary one
        // behind.
        if (kill) host.Kill();
        else host.Dispose();

        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_given_data_folder_is_left_in_place()
    {
        using var folder = new TempFolder();

        HeadlessHost.Create(_ => { }, new HeadlessOptions { DataFolder = folder.Path }).Dispose();

        // No step was run, so the save file shows that Dispose itself writes the store.
        Assert.True(File.Exists(folder.File(HeadlessHost.SaveFileName)));
    }

    [Theory]
    [InlineData(LogLevel.Debug, new[] { "Pointer down at 12,30.", "Pointer up at 200,31.", "Key down Escape.", "Key up Escape." })]
    [InlineData(LogLevel.Information, new string[0])]
    public void At_debug_level_the_log_names_each_press_and_release_the_frames_take(LogLevel level, string[] expected)
    {
        using var host = HeadlessHost.Create(_ => { }, new HeadlessOptions { Store = new MemoryStore(), MinimumLogLevel = level });

        // Positions are logged as whole numbers: 12.4 becomes 12 and 29.6 becomes 30.
        host.Platform.Inject(InputEvent.Down(new Vector2(12.4f, 29.6f)));
        host.Step();
        host.Platform.Inject(InputEvent.Move(new Vector2(100f, 30f)));
        host.Platform.Inject(InputEvent.Move(new Vector2(200f, 31f)));
        host.Step();
        host.Platform.Inject(InputEvent.Up(new Vector2(200f, 31f)));
        host.Step();
        // The typed character adds no line to the expected log, while PressKey gives both the key
        // down and the key up.
        host.Platform.Inject(InputEvent.Typed('x'));
        host.PressKey(Key.Escape);

        Assert.Equal(expected, host.LogCapture.Messages(LogLevel.Debug));
    }
}
