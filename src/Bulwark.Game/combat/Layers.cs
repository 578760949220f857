namespace Bulwark.Game.Combat;

/// <summary>The physics layers of the game's objects.</summary>
public static class Layers
{
    /// <summary>Everything the pointer and the board use.</summary>
    public const int Default = 0;

    /// <summary>Enemies and bosses, which cannons and projectiles look for.</summary>
    public const int Enemy = 8;
}
