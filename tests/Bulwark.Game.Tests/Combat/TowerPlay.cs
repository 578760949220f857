using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Combat;

/// <summary>The tower and the defeat: their controls, what the sheets make them cost, and a defeat as a strike deals it.</summary>
internal static class TowerPlay
{
    public const string Upgrade = "towerUpgrade/upgradeBtn";
    public const string AdsUpgrade = "towerUpgrade/adsUpgradeBtn";
    public const string Hand = "towerUpgrade/tutoHandIngame";
    public const string Screen = "defeatScene";
    public const string Exit = Screen + "/exitBtn";
    public const string AdsBonus = Screen + "/adsBtn";

    /// <summary>A returning player with <paramref name="coins"/>, every level announced.</summary>
    public static GameSave Defender(float coins) => GameSave.Returning().Coins(coins).AllAnnounced();

    /// <summary>The price of the upgrade from <paramref name="level"/> as the sheets set it.</summary>
    public static float PriceOf(int level) => Data_BaseSheet.Get(0).baseTowerPrice * MathF.Pow(4f, level - 1);

    /// <summary>What the health label reads for these hit points.</summary>
    public static string HealthText(float health, float max) =>
        health.ToString("G7", System.Globalization.CultureInfo.CurrentCulture) + "/" + max.ToString("G7", System.Globalization.CultureInfo.CurrentCulture);

    extension(TestGame game)
    {
        public TowerHealth Tower => TowerHealth.I;

        public GameManager Game => GameManager.I;

        /// <summary>A strike that takes the tower exactly to 0 hit points.</summary>
        public void Defeat() => TowerHealth.I.DealDamage(TowerHealth.I.health);

        /// <summary>A defeat, then the continue control once it has appeared, as a player takes the consolation.</summary>
        public void DefeatAndContinue()
        {
            game.Defeat();
            game.Host.RunFor(GameManager.DefeatExitDelay + 0.3);
            game.Host.Click(Exit);
            game.Host.Step();
        }
    }
}
