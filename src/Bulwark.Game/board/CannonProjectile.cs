using Bulwark.Engine.Core;

namespace Bulwark.Game.Board;

/// <summary>
/// The firing part of a cannon object. The board sets its <see cref="damage"/> from the level and
/// switches it on only in the firing row; so far that is all it carries, the shots join it with
/// the combat work.
/// </summary>
public sealed class CannonProjectile : Component
{
    public float damage;
}
