/*
 * Builds one table of native and engine key pairs when the type is initialised; the platform's key
 * polling walks it in order, and ToKey searches it for a single key.
 */
using Bulwark.Engine.Input;
using Raylib_cs;

namespace Bulwark.Engine.Raylib;

/// <summary>The window's keys in the engine's names; only these are polled each frame.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey Native, Key Key)[] Keys = Build();

    /// <summary>
    /// Scans the table from the start; a native key without a pair gives Key.None.
    /// </summary>
    public static Key ToKey(KeyboardKey native)
    {
        foreach (var (n, k) in Keys)
        {
            if (n == native) return k;
        }
        return Key.None;
    }

    private static (KeyboardKey, Key)[] Build()
    {
        var keys = new List<(KeyboardKey, Key)>();
        // Adding an offset needs consecutive values in both enums: i = 2 must be C on each side.
        for (var i = 0; i < 26; i++) keys.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) keys.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (var i = 0; i < 12; i++) keys.Add((KeyboardKey.F1 + i, Key.F1 + i));
        // Both Enter keys give Key.Enter, so an engine key can stand for two native ones.
        keys.AddRange([
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift), (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl),
        ]);
        return [.. keys];
    }
}
