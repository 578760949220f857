using Bulwark.Engine.Input;

namespace Bulwark.Simulation;

/// <summary>
/// One pointer event the bot gave the game, the frame it was given before (frames run so far),
/// and for the press of a click the path of the control it aimed at.
/// </summary>
internal readonly record struct BotInputEvent(long Frame, InputEvent Event, string? Target = null);
