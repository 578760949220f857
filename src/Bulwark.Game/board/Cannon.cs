using Bulwark.Engine.Core;

namespace Bulwark.Game.Board;

/// <summary>
/// The aiming part of a cannon object. The board switches it on in the firing row and off in the
/// storage rows; so far that switch is all it carries, the search for a target joins it with the
/// combat work.
/// </summary>
public sealed class Cannon : Component
{
}
