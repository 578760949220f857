namespace Bulwark.Game.Ads;

/// <summary>What a rewarded placement pays.</summary>
public enum RewardKind
{
    Coins,
    Cannon,
    TowerLevel,
}
