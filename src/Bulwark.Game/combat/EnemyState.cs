namespace Bulwark.Game.Combat;

/// <summary>What an enemy shows: standing at its end point, walking, or striking (one frame per strike).</summary>
public enum EnemyState
{
    Idle = 0,
    Run = 1,
    Attack = 2,
}
