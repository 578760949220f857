using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;

// Not "…Tests.Economy": that namespace would hide Bulwark.Game.Economy from the other test folders.
namespace Bulwark.Game.Tests.Levels;

/// <summary>
/// The real game on the headless host for the player level: a returning player (tutorial done)
/// with a balance, an optional stored level and experience, and two cannons of one level on
/// tiles 5 and 6 whose merge makes a level reached and announced already, unless told otherwise,
/// so it opens no unlock screen. Run past the loading screen.
/// </summary>
public sealed class LevelGame : IDisposable
{
    public const string Screen = "levelUpScene";
    public const float StartCoins = 100f;

    public HeadlessHost Host { get; }
    public MemoryStore Store { get; }

    private LevelGame(MemoryStore store)
    {
        Store = store;
        Host = GameHosts.InPlay(store);
    }

    /// <param name="pair">the level of the two cannons on tiles 5 and 6 (0: an empty board)</param>
    /// <param name="reached">the highest cannon level reached and announced (0: the level their merge makes)</param>
    public static LevelGame Start(int? level = null, float? exp = null, int pair = 0, int reached = 0)
    {
        var store = new MemoryStore();
        store.SetInt(SaveKeys.TUTO_KEY, 1);
        store.SetFloat(SaveKeys.CURRENCY_SAVE_KEY, StartCoins);
        if (level is { } l) store.SetInt(SaveKeys.LEVEL_SAVE_KEY, l);
        if (exp is { } e) store.SetFloat(SaveKeys.EXP_SAVE_KEY, e);
        if (pair > 0)
        {
            store.SetInt(SaveKeys.Grid(5), pair);
            store.SetInt(SaveKeys.Grid(6), pair);
            if (reached == 0) reached = pair + 1;
            store.SetInt(SaveKeys.MAX_LEVEL_KEY, reached);
            for (var n = 2; n <= reached; n++) store.SetInt(SaveKeys.Unlocked(n), 1);
        }
        return new LevelGame(store);
    }

    public LevelManager Levels => LevelManager.I;

    public float Coins => CurrencySystem.I.TotalCoin;

    public float TimeScale => Host.Scene.Time.TimeScale;

    public int PlayerLevel => Host.Dump()["playerLevel"]!.GetValue<int>();

    public float Exp => (float)Host.Dump()["exp"]!.GetValue<double>();

    public string OpenScreens => Host.Dump()["openScreens"]!.ToJsonString();

    public string LastPopUp => (string)Host.Dump()["lastPopUpText"]!;

    public List<string> RewardRequests => AdsManager.I.rewardRequests;

    /// <summary>The reward the screen offers on reaching <paramref name="level"/>.</summary>
    public static float RewardOf(int level) => Data_BaseSheet.Get(0).baseLevelReward * MathF.Pow(2.5f, level - 2);

    /// <summary>Drags the cannon of tile 6 onto tile 5, as a player merges them, and lets the merge finish.</summary>
    public void MergePair()
    {
        Host.Drag(GridManager.ConvertIndexToPosition(6), GridManager.ConvertIndexToPosition(5));
        Host.RunFor(0.6);
    }

    public SceneObject Object(string path) =>
        Host.Scene.FindByPath(path) ?? throw new InvalidOperationException($"no '{path}' in the scene");

    public T Get<T>(string path) where T : Component =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public bool Shows(string path) => Object(path).ActiveInHierarchy;

    public string Text(string path) => Get<Label>(path).text;

    public string TopBarLevel => Text("canvas/topBar/playerLevel/levelTxt");

    public float ExpBarFill => Get<Image>("canvas/topBar/playerLevel/expBarFrame/expBar").FillAmount;

    public string ScreenLevel => Text(Screen + "/panel/star/levelPopUpTxt");

    public string ScreenReward => Text(Screen + "/panel/reward/coinPopUpTxt");

    public void Dispose() => Host.Dispose();
}
