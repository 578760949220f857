using Bulwark.Engine.Input;

namespace Bulwark.Game.UI;

/// <summary>
/// Every key the game answers to and what it does, in the order the help lists them. The keys
/// come through the engine's input, so a script's <c>key</c> command presses them as the keyboard
/// does.
/// </summary>
public static class KeyMap
{
    public static IReadOnlyList<(Key Key, KeyAction Action)> Bindings { get; } =
    [
        (Key.Escape, KeyAction.Back),
        (Key.Enter, KeyAction.Continue),
        (Key.Space, KeyAction.Continue),
        (Key.B, KeyAction.Buy),
        (Key.S, KeyAction.Shop),
        (Key.M, KeyAction.Music),
        (Key.N, KeyAction.Sound),
        (Key.F1, KeyAction.Help),
        (Key.F11, KeyAction.Fullscreen),
        (Key.F12, KeyAction.Screenshot),
    ];

    /// <summary>The keys of <paramref name="action"/>, in the table's order.</summary>
    public static IEnumerable<Key> KeysOf(KeyAction action) => Bindings.Where(b => b.Action == action).Select(b => b.Key);
}
