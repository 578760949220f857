using System.Numerics;

namespace Bulwark.Engine.Input;

public enum InputEventKind { PointerDown, PointerMove, PointerUp, KeyDown, KeyUp, Text }

/// <summary>One thing the player did, as the platform reports it; positions are in screen pixels.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, char Char = '\0')
{
    public static InputEvent Down(Vector2 screen) => new(InputEventKind.PointerDown, screen);

    public static InputEvent Move(Vector2 screen) => new(InputEventKind.PointerMove, screen);

    public static InputEvent Up(Vector2 screen) => new(InputEventKind.PointerUp, screen);

    public static InputEvent Pressed(Key key) => new(InputEventKind.KeyDown, Key: key);

    public static InputEvent Released(Key key) => new(InputEventKind.KeyUp, Key: key);

    public static InputEvent Typed(char c) => new(InputEventKind.Text, Char: c);
}
