using System.Numerics;

namespace Bulwark.Engine.Input;

public enum InputEventKind { PointerDown, PointerMove, PointerUp, KeyDown, KeyUp, Text, Wheel }

/// <summary>
/// One thing the player did, as the platform reports it; positions are in screen pixels. A wheel
/// event's <see cref="Delta"/> is in notches, positive when rolled away from the player (up).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, char Char = '\0', float Delta = 0f)
{
    public static InputEvent Down(Vector2 screen) => new(InputEventKind.PointerDown, screen);

    public static InputEvent Move(Vector2 screen) => new(InputEventKind.PointerMove, screen);

    public static InputEvent Up(Vector2 screen) => new(InputEventKind.PointerUp, screen);

    public static InputEvent Pressed(Key key) => new(InputEventKind.KeyDown, Key: key);

    public static InputEvent Released(Key key) => new(InputEventKind.KeyUp, Key: key);

    public static InputEvent Typed(char c) => new(InputEventKind.Text, Char: c);

    /// <summary>The wheel rolled with the pointer at <paramref name="screen"/>.</summary>
    public static InputEvent Wheel(Vector2 screen, float delta) => new(InputEventKind.Wheel, screen, Delta: delta);
}
