using System.Collections;
using System.Globalization;
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Routines;
using Bulwark.Engine.Tweens;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Services;
using Tolvane;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.Frame;

/// <summary>
/// The game's central manager: it owns the balance sheets and has them read at its creation step,
/// switches between the first-run tutorial and play, runs the gift timer, tells whether other
/// pop-ups are open behind the one closing, gives result screens their delayed exit button, and
/// formats every number shown to the player.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>Advertisements switched off (by the cheat panel); never stored.</summary>
    public bool removeAds;

    /// <summary>The balance sheets as shipped; the scene builder sets them.</summary>
    public SerializableSet excelData = null!;

    /// <summary>The falling gift, shown when the gift timer runs out.</summary>
    public SceneObject? giftDrop;

    /// <summary>Seconds of game time between gift drops.</summary>
    public float delaySpawns;

    /// <summary>Seconds until the next gift drop; keeps running below zero until restarted.</summary>
    public float spawnTimer;

    /// <summary>The cannon shop's scrolling list.</summary>
    public ScrollView? scrollRect;

    /// <summary>The holder of the shop slots, one per cannon level in level order.</summary>
    public RectTransform? content;

    /// <summary>1 once the tutorial is done, else 0; the scene's value is the default for a new player.</summary>
    public int isGameStart;

    public readonly string TUTO_KEY = SaveKeys.TUTO_KEY;

    /// <summary>The user interface of play, shown when play starts.</summary>
    public SceneObject? GameStartCanvas;

    /// <summary>The holder of every pop-up screen.</summary>
    public Transform? PopUpCanvas;

    /// <summary>The cannon shop screen.</summary>
    public SceneObject? shopScene;

    /// <summary>The visible delete bin, shown when play starts.</summary>
    public SceneObject? delete;

    /// <summary>The tutorial's pointing hand.</summary>
    public SceneObject? tutoHand;

    /// <summary>The free-cannon box button.</summary>
    public SceneObject? boxBtn;

    /// <summary>The pop-in of the last delayed exit button.</summary>
    public Tween t;

    /// <summary>Defeats in a row since the last cleared wave or advertised defeat bonus.</summary>
    public int loseCount;

    /// <summary>The advertised bonus of the defeat screen.</summary>
    public float adsEarned;

    /// <summary>The consolation of the defeat screen: six tenths of the lost wave's gold reward.</summary>
    public float baseEarned;

    /// <summary>The defeat screen's consolation label.</summary>
    public Label? baseEarnedTxt;

    /// <summary>The defeat screen's needle, bonus and continue control.</summary>
    public ResultScreen? defeatScreen;

    /// <summary>The defeat screen's advertised bonus label.</summary>
    public Label? earnedAdsTxt => defeatScreen?.earnedAdsTxt;

    /// <summary>The defeat screen's continue control; it shows a few real seconds after the defeat.</summary>
    public SceneObject? exitBtn => defeatScreen?.exitBtn;

    /// <summary>The defeat screen.</summary>
    public SceneObject? defeatScene => defeatScreen?.SceneObject;

    /// <summary>The tween id of the defeat screen's entrance.</summary>
    public const string DefeatTweenId = "DEFEAT";

    /// <summary>The advertisement placement of the defeat bonus.</summary>
    public const string DefeatPlacement = "WaveDefeat";

    /// <summary>Real seconds before the defeat screen's continue control appears.</summary>
    public const float DefeatExitDelay = 3f;


    // Made once: the reward of the defeat bonus, handed out on every request.
    private Action? onDefeatReward;

    /// <summary>The advertised bonus of the defeat screen; the needle sets it every frame.</summary>
    public float AdsEarned
    {
        get => adsEarned;
        set
        {
            adsEarned = value;
            defeatScreen?.ShowBonus(value);
        }
    }

    /// <summary>Magnitude suffixes: index k stands for 1000 to the power k.</summary>
    public static readonly IReadOnlyList<string> suffixes = ["", "K", "M", "B", "T", "AA", "BB", "CC", "DD", "EE"];

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject.IsDestroyed) return;
        removeAds = false;
        onDefeatReward = DefeatReward;
        // A stored copy of the sheets, when there is one, takes precedence over the shipped ones.
        Deserializer.Deserialize(excelData, Scene, Scene.AppVersion);
        CannonManager.Current?.InitCannonData();
        Spawner.Current?.InitWaveData();
        spawnTimer = delaySpawns;
    }

    /// <summary>Called by the loading screen when it closes: the tutorial for a new player, else play.</summary>
    public void LoadGame()
    {
        isGameStart = Store.GetInt(TUTO_KEY, isGameStart);
        if (isGameStart == 1) StartGame();
        else TutorialGame();
    }

    public void StartGame()
    {
        GameStartCanvas?.SetActive(true);
        delete?.SetActive(true);
        boxBtn?.SetActive(true);
        if (Box is { } box)
        {
            box.isStopCD = false;
            box.current = 20f;
        }
        tutoHand?.SetActive(false);
        Spawner.Current?.LoadWave();
    }

    public void TutorialGame()
    {
        tutoHand?.SetActive(true);
        // The box stays stopped; the tutorial starts it.
        if (Box is { } box) box.current = 10f;
    }

    // Through the button's own object: during the tutorial the box is hidden, where a search of
    // the scene would not find it.
    private BoxBtn? Box => boxBtn?.GetComponent<BoxBtn>() ?? BoxBtn.Current;

    /// <summary>The tutorial is over for good: stored and flushed before play begins.</summary>
    public void SaveNewPlayer()
    {
        isGameStart = 1;
        Store.SetInt(TUTO_KEY, 1);
        Store.Save();
    }

    protected override void OnFixedUpdate()
    {
        // No gifts during the tutorial.
        if (isGameStart != 1) return;
        spawnTimer -= Time.DeltaTime;
        if (spawnTimer <= 0f) giftDrop?.SetActive(true);
    }

    /// <summary>
    /// The tower has fallen: it stands again at full strength, the enemies leave the field unpaid,
    /// and the game pauses on the defeat screen with its consolation and advertised bonus. The
    /// wave, the board and the coins already earned stay as they are.
    /// </summary>
    public void GameOver()
    {
        TowerHealth.Current?.ResetHealth();
        var spawner = Spawner.Current;
        spawner?.KillAll();
        var wave = spawner?.wave ?? 0;
        AnalyticsManager.LogEvent("lose",
        [
            new AnalyticsParameter("adsCount", Store.GetInt(SaveKeys.ADS_COUNT_KEY, 0)),
            new AnalyticsParameter("level", wave),
        ]);
        AudioManager.Current?.Play("Defeat");
        loseCount += 1;
        Spawner.ShowWave(spawner?.waveDefeatTxt, wave);
        baseEarned = Consolation.Of(spawner?.waveReward ?? 0f);
        if (baseEarnedTxt is not null) baseEarnedTxt.text = NumberToKMB(baseEarned);
        defeatScreen?.Open();
    }

    /// <summary>The defeat screen's consolation.</summary>
    public void BaseEarned() => CurrencySystem.I.AddCoin(baseEarned);

    /// <summary>The defeat screen's advertisement control: freezes the needle and asks for the advertisement that pays the bonus.</summary>
    public void Ads() => defeatScreen?.Ads(onDefeatReward!);

    // Once the screen has closed: the bonus as the frozen needle shows it, instead of the consolation; the run of defeats ends.
    private void DefeatReward()
    {
        loseCount = 0;
        CurrencySystem.I.AddCoin(adsEarned);
        Spawner.I.TryAgain();
    }

    /// <summary>The shop's close control: hides the shop, and time runs again unless other pop-ups remain.</summary>
    public void TurnOffShop()
    {
        if (shopScene is not null) GameSetting.Current?.TimeToNormal(shopScene);
    }

    public void ResetGiftDrop() => spawnTimer = delaySpawns;

    /// <summary>
    /// More than three children of the pop-up holder are showing. The holder always shows two of
    /// its own, and the screen being closed is still showing when it asks.
    /// </summary>
    public bool CheckIfAnyPopUpBehind()
    {
        if (PopUpCanvas is null) return false;
        var count = 0;
        foreach (var child in PopUpCanvas.Children)
        {
            if (child.SceneObject.ActiveInHierarchy) count++;
        }
        return count > 3;
    }

    /// <summary>Scrolls the shop so the slot of the highest level reached less four stands at the top of the view.</summary>
    public void ScrollToSpecific()
    {
        if (CannonManager.Current is not { } cannons || scrollRect?.content is not { } list || content is null) return;
        var index = OfferedCannon.HighestInShop(cannons.MaxLevel) - 1;
        if (index < 0 || index >= content.ChildCount) return;
        var slot = content.GetChild(index);
        content.SceneObject.GetComponent<LayoutGroup>()?.RebuildLayout();
        var viewport = scrollRect.viewport?.LocalPosition ?? Vector3.Zero;
        list.LocalPosition = new Vector3(-(viewport.X + slot.LocalPosition.X), -(viewport.Y + slot.LocalPosition.Y), 0f);
    }

    /// <summary>Hides a result screen's exit button and pops it in after <paramref name="time"/> seconds of real time.</summary>
    public void DelayExitBtn(SceneObject exitBtn, float time)
    {
        ArgumentNullException.ThrowIfNull(exitBtn);
        exitBtn.SetActive(false);
        t.Kill();
        exitBtn.Transform.LocalScale = Vector3.Zero;
        StartRoutine(WaitSec(exitBtn, time));
    }

    // Real time: the game is paused behind the screen.
    private IEnumerator WaitSec(SceneObject exitBtn, float time)
    {
        yield return Wait.RealSeconds(time);
        exitBtn.SetActive(true);
        t = exitBtn.Transform.ScaleTo(new Vector3(1f, 1f, 0f), 0.2f).UseRealTime();
    }

    /// <summary>
    /// A short text for an amount: below 1000 its whole part (12.7 → 12), above it at most two
    /// decimals and a suffix (1.5K, 1.23M); nothing up to zero shows as "0". The decimal separator
    /// is that of <paramref name="provider"/>, by default the current culture.
    /// </summary>
    public static string NumberToKMB(float n, IFormatProvider? provider = null)
    {
        Span<char> text = stackalloc char[NumberToKMBLength];
        return new string(text[..NumberToKMB(n, text, provider)]);
    }

    /// <summary>Room enough for any text of <see cref="NumberToKMB(float, IFormatProvider?)"/>.</summary>
    public const int NumberToKMBLength = 48;

    /// <summary>
    /// The same text written into <paramref name="destination"/> (at least
    /// <see cref="NumberToKMBLength"/> long), without making a string; returns its length. For
    /// labels that change many times a second, with <c>Label.SetText</c>.
    /// </summary>
    public static int NumberToKMB(float n, Span<char> destination, IFormatProvider? provider = null)
    {
        // Negative amounts are never shown with a sign; NaN counts as nothing, too.
        if (!(n > 0))
        {
            destination[0] = '0';
            return 1;
        }
        int written;
        if (n < 1000)
        {
            ((int)n).TryFormat(destination, out written, default, CultureInfo.InvariantCulture);
            return written;
        }
        // The magnitude in single precision like the amount itself: the float nearest 10^12 reads 1T, not 1000B.
        var k = Math.Clamp((int)MathF.Floor(MathF.Log10(n)) / 3, 0, suffixes.Count - 1);
        // The suffix is chosen before rounding, so 999999 reads 1000K.
        var m = n / MathF.Pow(10f, 3 * k);
        m.TryFormat(destination, out written, "0.##", provider ?? CultureInfo.CurrentCulture);
        var suffix = suffixes[k];
        suffix.AsSpan().CopyTo(destination[written..]);
        return written + suffix.Length;
    }
}
