/*
 * Pins down the plain lookups and arithmetic between the window library and the engine, with no
 * window open: keys, log levels and clip rectangles. Keys are checked from both ends, first the
 * whole table for gaps and doubles, then single pairs through ToKey.
 */
using Bulwark.Engine.Input;
using Bulwark.Engine.Logging;
using Raylib_cs;

namespace Bulwark.Engine.Raylib.Tests;

public sealed class MappingTests
{
    [Fact]
    public void Every_key_the_engine_names_is_polled_from_the_window_exactly_once()
    {
        var mapped = KeyMap.Keys.Select(k => k.Key).ToList();

        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
            Assert.Contains(key, mapped);
        // Only Enter has two physical keys (main and keypad).
        Assert.Equal(mapped.Count - 1, mapped.Distinct().Count());
        // A null native key would be an entry that no physical key can trigger.
        Assert.DoesNotContain(KeyMap.Keys, k => k.Native == KeyboardKey.Null);
    }

    /// <summary>
    /// A native key without an engine counterpart, such as CapsLock, gives Key.None and does not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.KpEnter, Key.Enter)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.F11, Key.F11)]
    [InlineData(KeyboardKey.Backspace, Key.Backspace)]
    [InlineData(KeyboardKey.CapsLock, Key.None)]
    public void Window_keys_map_to_engine_keys(KeyboardKey native, Key expected) => Assert.Equal(expected, KeyMap.ToKey(native));

    [Theory]
    [InlineData(TraceLogLevel.Info, LogLevel.Debug)]
    [InlineData(TraceLogLevel.Debug, LogLevel.Debug)]
    [InlineData(TraceLogLevel.Warning, LogLevel.Debug)]
    [InlineData(TraceLogLevel.Error, LogLevel.Warning)]
    public void The_window_librarys_messages_are_debug_unless_it_reports_an_error(TraceLogLevel native, LogLevel expected) =>
        Assert.Equal(expected, RaylibLog.Level(native));

    /// <summary>
    /// In the last case x runs from max(10, 0) to min(90, 50), so the width is 40. In the second
    /// the clips lie apart, and the size stops at 0 where plain subtraction would give a negative
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 100, 50, 50, 100, 100, 50, 50, 50, 50)]
    [InlineData(0, 0, 10, 10, 20, 20, 5, 5, 20, 20, 0, 0)]
    [InlineData(10, 10, 80, 30, 0, 0, 50, 200, 10, 10, 40, 30)]
    public void Nested_clips_intersect(int ax, int ay, int aw, int ah, int bx, int by, int bw, int bh, int x, int y, int w, int h) =>
        Assert.Equal((x, y, w, h), RaylibRenderer.Intersect((ax, ay, aw, ah), (bx, by, bw, bh)));
}
