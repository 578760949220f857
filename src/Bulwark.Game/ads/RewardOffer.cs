using System.Globalization;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Services;

namespace Bulwark.Game.Ads;

/// <summary>
/// What a reward request pays once its advertisement is watched, as the card shows it: coins, one
/// or two cannons of a level, or a tower level.
/// </summary>
public sealed record RewardOffer(RewardKind Kind, float Coins = 0f, CannonStat? Cannon = null, int Count = 1, int TowerLevel = 0)
{
    public static RewardOffer OfCoins(float coins) => new(RewardKind.Coins, Coins: coins);

    public static RewardOffer OfCannon(CannonStat cannon, int count = 1) => new(RewardKind.Cannon, Cannon: cannon, Count: count);

    public static RewardOffer OfTower(int level) => new(RewardKind.TowerLevel, TowerLevel: level);

    /// <summary>The caption under "watch to get" on the card.</summary>
    public string Caption => Kind switch
    {
        RewardKind.Coins => Texts.RewardPrefix.Current + GameManager.NumberToKMB(Coins),
        RewardKind.Cannon => Texts.AdRewardCannonPrefix.Current + (Cannon?.level ?? 0).ToString(CultureInfo.InvariantCulture) + (Count > 1 ? Texts.AdRewardTwiceSuffix.Current : ""),
        _ => Texts.AdRewardTowerPrefix.Current + TowerLevel.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The card's line for this offer, with its picture from the scene's atlas.</summary>
    public AdCardReward ToCard(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Sprite? icon = Kind switch
        {
            RewardKind.Coins => GameAssets.Sprite(scene, ArtNames.IconCoin),
            RewardKind.Cannon => Cannon?.model,
            _ => GameAssets.Sprite(scene, ArtNames.IconTower),
        };
        return new AdCardReward(Caption, icon);
    }
}
