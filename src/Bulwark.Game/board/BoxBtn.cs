using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Tweens;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Tolvane;

namespace Bulwark.Game.Board;

/// <summary>
/// The gift box: counts down in game time and drops a free cannon when it runs out, retrying at
/// every step while the storage rows are full. Each tap takes one unit off and may bring an
/// interstitial advertisement; a hand points at the box now and then.
/// </summary>
public sealed class BoxBtn : Singleton<BoxBtn>
{
    /// <summary>The marker shows once the last interstitial is this many seconds ago…</summary>
    public const float AdsIconMinSeconds = 30f;

    /// <summary>…the highest cannon level has reached this…</summary>
    public const int AdsIconMinCannonLevel = 5;

    /// <summary>…and the player level this.</summary>
    public const int AdsIconMinPlayerLevel = 3;

    /// <summary>The countdown stands still; the tutorial or the start of play starts it, for good.</summary>
    public bool isStopCD = true;

    /// <summary>Units left before the next free cannon; may go below zero while the board is full.</summary>
    public float current;

    /// <summary>Units of a full cycle.</summary>
    public float max;

    /// <summary>The box picture, filled by current / max.</summary>
    public Image? box;

    /// <summary>Seconds of game time per unit.</summary>
    public float delaySpawns;

    public float spawnTimer;

    /// <summary>Seconds between two hints of the hand.</summary>
    public float delaySpawnHand;

    public float spawnHandTimer;

    /// <summary>Tells that a tap may show an advertisement.</summary>
    public SceneObject? adsIcon;

    /// <summary>The hand that points at the box.</summary>
    public SceneObject? tutoHandIngame;

    private Tween handPulse;

    // Made once: the hint comes back every few seconds for the whole game.
    private Action? hideHand;

    protected override void OnFixedUpdate()
    {
        if (isStopCD) return;
        if (box is not null) box.FillAmount = current / max;
        var dt = Time.DeltaTime;
        spawnTimer -= dt;
        spawnHandTimer -= dt;
        if (spawnTimer <= 0f)
        {
            current -= 1f;
            spawnTimer = delaySpawns;
        }

        if (current <= 0f)
        {
            var cannons = CannonManager.I;
            if (cannons.FreeCannon(cannons.GetCannonInBox())) current = max;
        }
        else if (spawnHandTimer <= 0f)
        {
            PointAtBox();
            spawnHandTimer = delaySpawnHand;
        }

        adsIcon?.SetActive(ShowsAdsIcon());
    }

    /// <summary>The box's tap: one unit sooner, and perhaps an interstitial.</summary>
    public void ClickBox()
    {
        AudioManager.I.Play("Click");
        current -= 1f;
        AdsManager.I.ShowInterstitial();
    }

    /// <summary>Up, down, up, down, up in 0.3 s legs, then the hand hides again.</summary>
    private void PointAtBox()
    {
        if (tutoHandIngame is not { } hand) return;
        handPulse.Kill();
        hand.SetActive(true);
        hand.Transform.LocalScale = Vector3.One;
        hideHand ??= () => tutoHandIngame?.SetActive(false);
        handPulse = hand.Transform.ScaleTo(1.2f, 0.3f)
            .WithLoops(5, LoopMode.Yoyo)
            .OnComplete(hideHand);
    }

    private bool ShowsAdsIcon() =>
        Time.RealTimeSinceStartup - AdsManager.lastTimeShowInterstitial > AdsIconMinSeconds
        && CannonManager.I.MaxLevel >= AdsIconMinCannonLevel
        && LevelManager.Current is { Level: >= AdsIconMinPlayerLevel };
}
