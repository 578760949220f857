using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Tweens;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.Economy;

/// <summary>
/// The gift that floats down over the field now and then during play. A tap on it pauses the game
/// on its pop-up, which offers five times the current wave's gold reward for a rewarded
/// advertisement. Whichever way the pop-up closes, the gift goes back up out of sight and the
/// game manager's timer counts down to the next one.
/// </summary>
public sealed class GiftDrop : Component, IWorldPointerHandler
{
    /// <summary>The tween id of the pop-up's entrance.</summary>
    public const string GiftTweenId = "GIFT";

    /// <summary>The advertisement placement of the gift's reward.</summary>
    public const string Placement = "GiftDrop";

    /// <summary>Seconds of game time the gift takes to float down.</summary>
    public const float FallDuration = 20f;

    /// <summary>Real seconds before the pop-up's exit control appears.</summary>
    public const float ExitDelay = 2f;

    /// <summary>The offered amount on the pop-up.</summary>
    public Label? coinTxt;

    /// <summary>Where the gift floats to.</summary>
    public Transform? dropPos;

    /// <summary>The amount offered by the pop-up now open, taken at the tap.</summary>
    public float coin;

    /// <summary>Where the gift starts, out of sight; recorded when it first starts.</summary>
    public Vector3 startPos;

    /// <summary>The running float-down movement.</summary>
    public Tween t;

    /// <summary>The pop-up's exit control.</summary>
    public SceneObject? exitBtn;

    /// <summary>The gift pop-up.</summary>
    public SceneObject? GiftDropScene;

    private bool hasStartPos;

    // Made once: the reward is offered again with every gift.
    private Action? onReward;

    protected override void OnCreate() => onReward = Reward;

    protected override void OnEnable()
    {
        // The start is taken at the first release, before the fall moves the gift away from it.
        if (!hasStartPos)
        {
            startPos = Transform.Position;
            hasStartPos = true;
        }
        if (dropPos is not null) t = Transform.MoveTo(dropPos.Position, FallDuration);
    }

    protected override void OnDisable()
    {
        t.Kill();
        Transform.Position = startPos;
    }

    /// <summary>The tap on the gift opens its pop-up and pauses the game behind it.</summary>
    public void OnPointerDown()
    {
        // A panel or button over the gift takes the tap itself.
        if (Scene.UI.IsPointerOverUI()) return;
        coin = GiftReward.Of(Spawner.Current?.waveReward ?? 0f);
        coinTxt?.SetCaption(Texts.RewardPrefix, GameManager.NumberToKMB(coin));
        GiftDropScene?.SetActive(true);
        Scene.Tweens.RestartById(GiftTweenId);
        if (GameSetting.Current is { } speed) speed.TimeToPause();
        else Time.TimeScale = 0f;
        if (exitBtn is not null) GameManager.I.DelayExitBtn(exitBtn, ExitDelay);
    }

    public void OnPointerDrag()
    {
    }

    public void OnPointerUp()
    {
    }

    /// <summary>The pop-up's advertisement control: the offer is paid once the advertisement has been watched.</summary>
    public void Ads()
    {
        if (!AdsManager.I.ShowRewardedAd(onReward!, Placement, [], RewardOffer.OfCoins(coin))) TextPopUp.Current?.ShowTextPopUp(Texts.RewardVideoNotAvailable);
    }

    /// <summary>The pop-up's exit control: closes without paying and sends the next gift one interval later.</summary>
    public void Exit()
    {
        if (GiftDropScene is not null) GameSetting.I.TimeToNormal(GiftDropScene);
        GameManager.I.ResetGiftDrop();
        SceneObject.SetActive(false);
    }

    private void Reward()
    {
        if (GiftDropScene is not null) GameSetting.I.TimeToNormal(GiftDropScene);
        var game = GameManager.I;
        game.spawnTimer = game.delaySpawns;
        CurrencySystem.I.AddCoin(coin);
        SceneObject.SetActive(false);
    }
}
