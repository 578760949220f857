using Bulwark.Engine.Core;
using Bulwark.Game.Ads;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.Combat;

/// <summary>
/// What the wave-clear and the defeat screen share, on the screen's own object. Opening pauses the
/// game behind the screen, pops the card in, starts the needle's sweep and shows the continue
/// control after a few real seconds. The bonus label follows the needle. The advertisement
/// control freezes the needle and asks for the advertisement; once it has paid, the screen closes
/// and its owner pays the bonus and plays on. <see cref="Spawner"/> and <see cref="GameManager"/>
/// keep their fields and operations and hand the screen's part to this.
/// </summary>
public sealed class ResultScreen : Component
{
    /// <summary>The tween id of the card's entrance.</summary>
    public string entranceTweenId = "";

    /// <summary>The tween id of the needle's sweep (<see cref="Arrow.WinSweepId"/> or <see cref="Arrow.LoseSweepId"/>).</summary>
    public string sweepTweenId = "";

    /// <summary>The advertisement placement of the bonus.</summary>
    public string placement = "";

    /// <summary>Real seconds before the continue control appears.</summary>
    public float exitDelay;

    /// <summary>The advertised bonus label.</summary>
    public Label? earnedAdsTxt;

    /// <summary>The continue control.</summary>
    public SceneObject? exitBtn;

    /// <summary>
    /// The bonus label is written only while it shows: the wave-clear needle runs on through play,
    /// and its label need not be rebuilt behind a closed screen every time it crosses a zone. The
    /// defeat label follows its needle throughout.
    /// </summary>
    public bool bonusOnlyWhileShown;

    /// <summary>The bonus the label shows, so a needle standing still does not rewrite it every frame.</summary>
    private float shownBonus = float.NaN;

    // What the owner does once the advertisement has paid; handed in by the last press.
    private Action? paid;

    // Made once: the reward handed to every request.
    private Action? onReward;

    /// <summary>Shows the screen over the game, which stands still until it closes.</summary>
    public void Open()
    {
        SceneObject.SetActive(true);
        Scene.Tweens.RestartById(entranceTweenId);
        Scene.Tweens.RestartById(sweepTweenId);
        if (exitBtn is not null) GameManager.I.DelayExitBtn(exitBtn, exitDelay);
        if (GameSetting.Current is { } speed) speed.TimeToPause();
        else Time.TimeScale = 0f;
    }

    /// <summary>Hides the screen; time runs again unless another pop-up is open behind it.</summary>
    public void Close() => GameSetting.I.TimeToNormal(SceneObject);

    /// <summary>The label reads "+" and the bonus, as short as <see cref="GameManager.NumberToKMB(float, IFormatProvider?)"/> makes it.</summary>
    public void ShowBonus(float bonus)
    {
        if (earnedAdsTxt is null || (bonusOnlyWhileShown && !earnedAdsTxt.SceneObject.ActiveInHierarchy) || bonus.Equals(shownBonus)) return;
        shownBonus = bonus;
        earnedAdsTxt.SetCaption(Texts.RewardPrefix, GameManager.NumberToKMB(bonus));
    }

    /// <summary>
    /// The advertisement control: freezes the needle and asks for the advertisement. Once it has
    /// paid, the screen closes and <paramref name="then"/> pays the bonus and plays on.
    /// </summary>
    public void Ads(Action then)
    {
        paid = then;
        Scene.Tweens.PauseById(sweepTweenId);
        if (!AdsManager.I.ShowRewardedAd(onReward ??= Reward, placement, [], float.IsNaN(shownBonus) ? null : RewardOffer.OfCoins(shownBonus))) TextPopUp.Current?.ShowTextPopUp(Texts.RewardVideoNotAvailable);
    }

    private void Reward()
    {
        Close();
        paid?.Invoke();
    }
}
