using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;

// Not "…Tests.Economy": that namespace would hide Bulwark.Game.Economy from the other test folders.
namespace Bulwark.Game.Tests.Levels;

/// <summary>The player level: the level tests' player, the reward the sheets set, and the labels that show the level.</summary>
internal static class LevelPlay
{
    public const string Screen = "levelUpScene";
    public const float StartCoins = 100f;

    /// <summary>
    /// A returning player with <see cref="StartCoins"/>, an optional stored level and experience, and
    /// two cannons of one level on tiles 5 and 6 whose merge makes a level reached and announced
    /// already, unless told otherwise, so it opens no unlock screen.
    /// </summary>
    /// <param name="pair">the level of the two cannons on tiles 5 and 6 (0: an empty board)</param>
    /// <param name="reached">the highest cannon level reached and announced (0: the level their merge makes)</param>
    public static GameSave Player(int? level = null, float? exp = null, int pair = 0, int reached = 0)
    {
        var save = GameSave.Returning().Coins(StartCoins);
        if (level is { } l) save.PlayerLevel(l);
        if (exp is { } e) save.Exp(e);
        if (pair > 0) save.Cannon(5, pair).Cannon(6, pair).Reached(reached == 0 ? pair + 1 : reached);
        return save;
    }

    /// <summary>The reward the screen offers on reaching <paramref name="level"/>.</summary>
    public static float RewardOf(int level) => Data_BaseSheet.Get(0).baseLevelReward * MathF.Pow(2.5f, level - 2);

    extension(TestGame game)
    {
        public LevelManager Levels => LevelManager.I;

        public int PlayerLevel => game.Dump()["playerLevel"]!.GetValue<int>();

        public float Exp => (float)game.Dump()["exp"]!.GetValue<double>();

        public string TopBarLevel => game.Text("canvas/topBar/playerLevel/levelTxt");

        public float ExpBarFill => game.Get<Image>("canvas/topBar/playerLevel/expBarFrame/expBar").FillAmount;

        public string ScreenLevel => game.Text(Screen + "/panel/star/levelPopUpTxt");

        public string ScreenReward => game.Text(Screen + "/panel/reward/coinPopUpTxt");
    }
}
