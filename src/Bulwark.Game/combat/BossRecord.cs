using Bulwark.Engine.Skeletons;

namespace Bulwark.Game.Combat;

/// <summary>One boss look's record; the game reads its speed and stopping distance.</summary>
public sealed class BossRecord
{
    public int id;
    public SkeletonFigure? model;
    public float moveSpeed;
    public float attack;
    public float maxHealth;
    public int deathCoinReward;
    public int deathExpReward;
    public float endPoint;
}
