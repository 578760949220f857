using Bulwark.Game.Board;

namespace Bulwark.Game.Tests.Buying;

/// <summary>The buying tests' player, the bottom bar's controls, and the switch that pays rewards at once.</summary>
internal static class BuyingPlay
{
    public const string BuyPath = "bottomBar/buyBtn/fastBuy";
    public const string AdsFastBuyPath = "bottomBar/buyBtn/adsFastBuy";
    public const string BoxPath = "bottomBar/boxBtn";

    /// <summary>
    /// A returning player (a new one with <paramref name="tutorial"/>) with <paramref name="coins"/>
    /// and the highest level <paramref name="maxLevel"/>, every level already announced, so no unlock
    /// screen interrupts.
    /// </summary>
    public static GameSave Buyer(float coins = 500f, int maxLevel = 2, bool tutorial = false) =>
        (tutorial ? GameSave.New() : GameSave.Returning()).Coins(coins).MaxLevel(maxLevel).AllAnnounced();

    /// <summary>Every storage tile (5–14) holding a cannon of <paramref name="level"/>.</summary>
    public static (int, int)[] FullStorage(int level = 3) => [.. Enumerable.Range(5, 10).Select(i => (i, level))];

    extension(TestGame game)
    {
        public BoxBtn Box => game.Get<BoxBtn>(BoxPath);

        /// <summary>The advertisement-free test mode: every rewarded advertisement pays at once.</summary>
        public void GrantRewardsAtOnce() => Frame.GameManager.I.removeAds = true;
    }
}
