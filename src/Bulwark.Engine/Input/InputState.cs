using System.Numerics;
using System.Text;

namespace Bulwark.Engine.Input;

/// <summary>
/// The primary pointer and the keyboard as seen by this frame: "down" and "up" are true only in
/// the frame the change happened, "held" from the press to the release.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] downThisFrame = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] upThisFrame = new bool[Enum.GetValues<Key>().Length];
    private readonly StringBuilder typed = new();
    private string? typedText;

    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerUp { get; private set; }

    /// <summary>The wheel's notches this frame, positive rolled up (away from the player).</summary>
    public float WheelDelta { get; private set; }

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyDown(Key key) => downThisFrame[(int)key];

    public bool GetKeyUp(Key key) => upThisFrame[(int)key];

    /// <summary>The characters typed this frame.</summary>
    public string TypedText => typedText ??= typed.ToString();

    /// <summary>Applies the events that arrived since the last frame.</summary>
    public void BeginFrame(IReadOnlyList<InputEvent> events)
    {
        PointerDown = false;
        PointerUp = false;
        WheelDelta = 0f;
        Array.Clear(downThisFrame);
        Array.Clear(upThisFrame);
        if (typed.Length > 0)
        {
            typed.Clear();
            typedText = null;
        }
        for (var i = 0; i < events.Count; i++) Apply(events[i]);
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                PointerPosition = e.Position;
                PointerDown = true;
                PointerHeld = true;
                break;
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                break;
            case InputEventKind.PointerUp:
                PointerPosition = e.Position;
                PointerUp = true;
                PointerHeld = false;
                break;
            case InputEventKind.KeyDown:
                if (!held[(int)e.Key]) downThisFrame[(int)e.Key] = true;
                held[(int)e.Key] = true;
                break;
            case InputEventKind.KeyUp:
                if (held[(int)e.Key]) upThisFrame[(int)e.Key] = true;
                held[(int)e.Key] = false;
                break;
            case InputEventKind.Text:
                typed.Append(e.Char);
                typedText = null;
                break;
            case InputEventKind.Wheel:
                PointerPosition = e.Position;
                WheelDelta += e.Delta;
                break;
        }
    }
}
