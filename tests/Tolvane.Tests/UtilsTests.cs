/*
 * Checks the Utils helpers, the list, transform and component extension methods, and the Logger.
 * Tests of plain values call the helper directly and compare the result. Tests that need scene
 * objects, routines or log capture build a headless host through Host, which runs in memory and is
 * disposed when the test ends. Game time in such a host is moved on by RunFor, so the routine test
 * steps through waits without real delays.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Routines;
using Bulwark.Engine.Storage;

namespace Tolvane.Tests;

public sealed class UtilsTests
{
    /// <summary>
    /// Has no behaviour of its own; it gives the routine test a component on which to call
    /// StartRoutine and WaitAll.
    /// </summary>
    private sealed class Runner : Component;

    /// <summary>
    /// The build callback must have run by the time this returns, because tests read locals that
    /// are assigned inside it.
    /// </summary>
    private static HeadlessHost Host(Action<Scene> build) =>
        HeadlessHost.Create(build, new HeadlessOptions { Store = new MemoryStore() });

    /// <summary>
    /// The box runs from (0, 0) to (2, 1). Each outside row breaks one bound only, so a missing
    /// comparison on any of the four sides fails its own row.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]   // corners and edges are inside
    [InlineData(2f, 1f, false)]
    [InlineData(2f, 0f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 0.5f, false)]
    [InlineData(-0.01f, 0.5f, true)]
    [InlineData(2.01f, 0.5f, true)]
    [InlineData(1f, 1.01f, true)]
    [InlineData(1f, -0.01f, true)]
    public void Outside_counts_the_border_as_inside(float x, float y, bool outside) =>
        Assert.Equal(outside, Utils.Outside(new Vector2(x, y), new Vector2(0, 0), new Vector2(2, 1)));

    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(360f, 0f)]
    [InlineData(-10f, 350f)]
    [InlineData(10f, 10f)]
    [InlineData(720f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(-370f, 350f)]
    [InlineData(-720f, 0f)]
    [InlineData(-0.000001f, 0f)]   // would round up to 360 itself
    [InlineData(359.5f, 359.5f)]
    public void Clamp0360_brings_any_angle_into_the_half_open_turn(float angle, float expected)
    {
        var a = Utils.Clamp0360(angle);

        Assert.Equal(expected, a, 0.0001f);
        // Guards the range apart from the tolerance above: -0.000001 returned unchanged would pass
        // as equal to 0 but fails here.
        Assert.InRange(a, 0f, 359.9999f);
    }

    /// <summary>
    /// For (2, 3) turned by -90 the cosine is 0 and the sine -1, so x becomes 3 and y becomes -2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 90f, 0f, 1f)]
    [InlineData(1f, 0f, 180f, -1f, 0f)]
    [InlineData(0f, 1f, 90f, -1f, 0f)]
    [InlineData(2f, 3f, -90f, 3f, -2f)]
    [InlineData(2f, 3f, 360f, 2f, 3f)]
    public void RotateVector2_turns_counter_clockwise(float x, float y, float degrees, float ex, float ey)
    {
        var r = Utils.RotateVector2(new Vector2(x, y), degrees);

        Assert.Equal(ex, r.X, 0.0001f);
        Assert.Equal(ey, r.Y, 0.0001f);
    }

    [Fact]
    public void Resize_cuts_fills_and_refuses_a_negative_size_without_touching_the_list()
    {
        var list = new List<int> { 1, 2, 3 };
        // The size is already 3, so the fill value 7 must not appear.
        list.Resize(3, 7);
        Assert.Equal([1, 2, 3], list);

        list.Resize(6, 9);
        Assert.Equal([1, 2, 3, 9, 9, 9], list);
        Assert.True(list.Capacity >= 6);

        list.Resize(2);
        Assert.Equal([1, 2], list);

        // Growing after a cut fills with the default, so the 3 and 9 dropped before must not come
        // back.
        list.Resize(4);
        Assert.Equal([1, 2, 0, 0], list);

        Assert.Throws<ArgumentOutOfRangeException>(() => list.Resize(-1));
        Assert.Equal([1, 2, 0, 0], list);

        var names = new List<string?> { "a" };
        names.Resize(2);
        Assert.Equal(["a", null], names);
    }

    [Fact]
    public void IsNullOrEmpty_is_true_only_for_an_absent_or_empty_list()
    {
        // An extension method is a static call, so it can take a null receiver; the cast supplies
        // the element type.
        Assert.True(((List<int>?)null).IsNullOrEmpty());
        Assert.True(new List<int>().IsNullOrEmpty());
        Assert.True(Array.Empty<string>().IsNullOrEmpty());
        Assert.False(new List<int> { 0 }.IsNullOrEmpty());
    }

    [Fact]
    public void DestroyAllChildren_destroys_every_direct_child_with_its_own_children_and_keeps_the_parent()
    {
        SceneObject parent = null!, sibling = null!;
        var children = new List<SceneObject>();
        SceneObject grandchild = null!;
        using var host = Host(scene =>
        {
            parent = scene.Create("parent");
            for (var i = 0; i < 3; i++) children.Add(scene.Create("child" + i, parent));
            grandchild = scene.Create("grandchild", children[1]);
            sibling = scene.Create("sibling");
        });

        // No time is run before the asserts, so the children must be detached and marked destroyed
        // within this call.
        parent.Transform.DestroyAllChildren();

        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.True(grandchild.IsDestroyed);
        Assert.False(parent.IsDestroyed);
        Assert.False(sibling.IsDestroyed);
    }

    [Fact]
    public void WaitAll_starts_every_routine_at_once_and_ends_with_the_last_of_them()
    {
        Runner runner = null!;
        using var host = Host(scene => runner = scene.Create("runner").AddComponent<Runner>());
        var journal = new List<string>();
        IEnumerator Step(string name, float seconds)
        {
            journal.Add($"{name} start");
            yield return Wait.Seconds(seconds);
            journal.Add($"{name} end@{host.Scene.Time.GameTime:0.0}");
        }
        IEnumerator Outer()
        {
            yield return runner.WaitAll(Step("long", 1f), Step("short", 0.5f));
            journal.Add($"all@{host.Scene.Time.GameTime:0.0}");
        }

        var all = runner.StartRoutine(Outer());
        // Both routines reach their first yield inside StartRoutine, in argument order and before
        // time moves.
        Assert.Equal(["long start", "short start"], journal);

        host.RunFor(0.8);
        Assert.False(all.IsDone);
        // Brings the total to 1.3 seconds, past the long wait of 1.0. Waits run one after the
        // other would need 1.5.
        host.RunFor(0.5);

        Assert.True(all.IsDone);
        Assert.Equal(["long start", "short start", "short end@0.5", "long end@1.0", "all@1.0"], journal);
    }

    /// <summary>
    /// The suffix starts at ten units and the rest is cut, not rounded: 99,999 gives 99K. The
    /// magnitude of long.MinValue does not fit in a long, so plain negation would overflow.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(9_999L, "9999")]
    [InlineData(10_000L, "10K")]
    [InlineData(99_999L, "99K")]
    [InlineData(12_345_678L, "12M")]
    [InlineData(10_000_000_000L, "10B")]
    [InlineData(10_000_000_000_000L, "10T")]
    [InlineData(-9_999L, "-9999")]
    [InlineData(-25_000L, "-25K")]
    [InlineData(long.MaxValue, "9223372T")]
    [InlineData(long.MinValue, "-9223372T")]
    public void Whole_number_gets_a_suffix_from_ten_of_its_units(long x, string expected) =>
        Assert.Equal(expected, Utils.NumberToKMB(x));

    [Fact]
    public void Whole_number_uses_the_minus_sign_of_the_locale()
    {
        var format = new NumberFormatInfo { NegativeSign = "\u2212" };
        Assert.Equal("\u221225K", Utils.NumberToKMB(-25_000, format));

        var before = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only; its clone can be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NegativeSign = "~";
        try
        {
            CultureInfo.CurrentCulture = culture;
            Assert.Equal("~12M", Utils.NumberToKMB(-12_345_678));
        }
        finally
        {
            // Restored even when the assert throws, so the odd sign cannot leak into other code on
            // this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Logger_writes_colour_tagged_lines_at_its_levels()
    {
        // The host comes first because the static Logger's lines are read back from this host's
        // capture.
        using var host = Host(scene => scene.Create("root"));

        Logger.Log("ready");
        Logger.LogWarning("slow", "#FF9800");
        Logger.LogError("broken", "red");

        // Compares the whole capture, so any extra entry fails too. The first call passes no
        // colour and shows the default, #03A9F4.
        Assert.Equal(
            [
                (LogLevel.Information, "<color=#03A9F4>ready</color>"),
                (LogLevel.Warning, "<color=#FF9800>slow</color>"),
                (LogLevel.Error, "<color=red>broken</color>"),
            ],
            host.LogCapture.Entries.Select(e => (e.Level, e.Message)));
    }
}
