using Bulwark.Engine.Input;
using Bulwark.Engine.Platform;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.Recording;

/// <summary>One frame as recorded: the clock's time, the screen, and what came in from outside.</summary>
public sealed record RecordedFrame(double Time, ScreenSize Screen, InputEvent[] Input, AppEvent[] App, string[] Posted)
{
    /// <summary>The answers from outside the game read this frame, in the order it asked.</summary>
    public RecordedAnswer[] Answers { get; init; } = [];
}
