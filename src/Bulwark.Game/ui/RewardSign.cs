using System.Globalization;
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Tolvane;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.UI;

/// <summary>
/// The sign that a reward has arrived, most of all one that arrives behind a screen, where the
/// board and the counter stand still: coins fly to the coin counter, which swells as they land,
/// with the amount beside it; a cannon granted while the game is paused is announced by a toast
/// over the screen, and its tile flashes once play runs again (at once when it already runs).
/// Everything here runs on real time and changes nothing of what was granted.
/// </summary>
public sealed class RewardSign : Singleton<RewardSign>
{
    public const float ToastSeconds = 2.2f;
    public const float FlashSeconds = 1.2f;
    public const float GainSeconds = 1.3f;

    /// <summary>The top bar's coin, which the coins fly to and which swells as they land.</summary>
    public Image? counterIcon;

    public CoinFlight? coins;

    /// <summary>The amount paid, rising beside the counter, over its dark shadow (a child of it).</summary>
    public Label? gainTxt;
    public Label? gainShadow;

    /// <summary>The toast of a granted cannon: its picture, how many arrived, and where they went.</summary>
    public SceneObject? toast;
    public Image? toastIcon;
    public Label? toastCount;

    /// <summary>One glow per tile, under its cannon; index = tile.</summary>
    public SpriteRenderer?[] flashes = [];

    private float pulse;
    private int arrivedSeen;
    private float gainAge = -1f;
    private Color gainColor = new(1f, 0.86f, 0.3f);
    private float toastAge = -1f;
    private int toastLevel;
    private int toastCannons;
    private float[] flashAge = [];
    private bool[] flashPending = [];

    /// <summary>Whether the toast of a granted cannon shows now, and for how many cannons of which level.</summary>
    public bool ToastShowing => toast is { ActiveSelf: true };
    public int ToastLevel => toastLevel;
    public int ToastCannons => toastCannons;

    public bool CoinsFlying => coins is not null && coins.IsFlying;

    public bool IsFlashing(int tile) => tile >= 0 && tile < flashAge.Length && flashAge[tile] >= 0f;

    public bool IsFlashPending(int tile) => tile >= 0 && tile < flashPending.Length && flashPending[tile];

    // The builder hands the parts over after the component is made; they are taken in at first use.
    private void Ready()
    {
        if (flashAge.Length == flashes.Length) return;
        flashAge = new float[flashes.Length];
        flashPending = new bool[flashes.Length];
        Array.Fill(flashAge, -1f);
        if (gainTxt is not null) gainColor = gainTxt.color.WithAlpha(1f);
    }

    /// <summary>Coins were paid: they fly from the middle of the screen, where reward screens show their card, to the counter.</summary>
    public void CoinsPaid(float amount)
    {
        if (amount <= 0f) return;
        Ready();
        if (coins is not null && counterIcon is not null && coins.Canvas is { } own && counterIcon.Canvas is { } top)
        {
            var at = counterIcon.Rect.Position;
            var end = own.ScreenToCanvas(top.CanvasToScreen(new Vector2(at.X, at.Y)));
            coins.Fly(Vector2.Zero, end);
            arrivedSeen = 0;
            if (gainTxt is not null)
            {
                gainTxt.SetCaption(Texts.RewardPrefix, GameManager.NumberToKMB(amount));
                if (gainShadow is not null) gainShadow.text = gainTxt.text;
                // Left-aligned under the counter, below the player level bar.
                GainHolder(gainTxt).LocalPosition = new Vector3(end.X + 60f + gainTxt.Rect.SizeDelta.X / 2f, end.Y - 190f, 0f);
                gainAge = 0f;
                ShowGain(0f);
            }
        }
    }

    /// <summary>
    /// A cannon of <paramref name="level"/> landed on <paramref name="tile"/>. Behind a screen it
    /// is announced over the screen and its tile flashes when play runs again; in play the tile
    /// flashes at once.
    /// </summary>
    public void CannonArrived(int tile, int level)
    {
        Ready();
        var paused = Time.TimeScale == 0f;
        if (tile >= 0 && tile < flashes.Length)
        {
            if (paused) flashPending[tile] = true;
            else StartFlash(tile);
        }
        if (!paused || toast is null) return;
        // Cannons of the same level arriving together (two for one advertisement) share the toast.
        toastCannons = ToastShowing && toastLevel == level ? toastCannons + 1 : 1;
        toastLevel = level;
        if (toastIcon is not null && CannonManager.Current is { } catalogue && level >= 1 && level <= catalogue.models.Length)
            toastIcon.sprite = catalogue.models[level - 1];
        if (toastCount is not null) toastCount.SetCaption(Texts.RewardPrefix, toastCannons.ToString(CultureInfo.InvariantCulture));
        toast.SetActive(true);
        toast.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        toastAge = 0f;
    }

    private void StartFlash(int tile)
    {
        flashPending[tile] = false;
        flashAge[tile] = 0f;
        if (flashes[tile] is { } flash)
        {
            flash.color = flash.color.WithAlpha(0f);
            flash.SceneObject.SetActive(true);
        }
    }

    protected override void OnUpdate()
    {
        Ready();
        var dt = Time.UnscaledDeltaTime;
        UpdateCounter(dt);
        UpdateGain(dt);
        UpdateToast(dt);
        UpdateFlashes(dt);
    }

    // The counter swells a little with every coin that lands and settles back.
    private void UpdateCounter(float dt)
    {
        if (coins is not null && coins.Arrived > arrivedSeen)
        {
            arrivedSeen = coins.Arrived;
            pulse = 1f;
        }
        if (counterIcon is null || pulse <= 0f && counterIcon.Rect.LocalScale.X == 1f) return;
        pulse = MathF.Max(0f, pulse - dt * 5f);
        var scale = 1f + 0.3f * pulse;
        counterIcon.Rect.LocalScale = new Vector3(scale, scale, 1f);
    }

    // "+amount" fades in under the counter, rises a little and fades out.
    private void UpdateGain(float dt)
    {
        if (gainAge < 0f || gainTxt is null) return;
        gainAge += dt;
        var t = gainAge / GainSeconds;
        if (t >= 1f)
        {
            gainAge = -1f;
            ShowGain(0f);
            return;
        }
        ShowGain(t < 0.15f ? t / 0.15f : t > 0.7f ? (1f - t) / 0.3f : 1f);
        var holder = GainHolder(gainTxt);
        holder.LocalPosition = holder.LocalPosition with { Y = holder.LocalPosition.Y + 50f * dt / GainSeconds };
    }

    // The amount and its shadow move together on the object that holds them.
    private static Transform GainHolder(Label gain) => gain.Transform.Parent ?? gain.Transform;

    private void ShowGain(float alpha)
    {
        if (gainTxt is not null) gainTxt.color = gainColor.WithAlpha(alpha);
        if (gainShadow is not null) gainShadow.color = new Color(0f, 0f, 0f, 0.7f * alpha);
    }

    // Pops in with a little overshoot, stays, and shrinks away.
    private void UpdateToast(float dt)
    {
        if (toastAge < 0f || toast is null) return;
        toastAge += dt;
        float scale;
        if (toastAge < 0.25f)
        {
            var t = toastAge / 0.25f - 1f;
            scale = 0.6f + 0.4f * (1f + 2.7f * t * t * t + 1.7f * t * t);
        }
        else if (toastAge < ToastSeconds - 0.25f) scale = 1f;
        else if (toastAge < ToastSeconds) scale = (ToastSeconds - toastAge) / 0.25f;
        else
        {
            toastAge = -1f;
            toast.SetActive(false);
            return;
        }
        toast.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    // Two soft beats of light under the new cannon.
    private void UpdateFlashes(float dt)
    {
        var running = Time.TimeScale > 0f;
        for (var i = 0; i < flashes.Length; i++)
        {
            if (flashPending[i] && running) StartFlash(i);
            if (flashAge[i] < 0f) continue;
            flashAge[i] += dt;
            var flash = flashes[i];
            var t = flashAge[i] / FlashSeconds;
            if (t >= 1f)
            {
                flashAge[i] = -1f;
                flash?.SceneObject.SetActive(false);
                continue;
            }
            if (flash is not null) flash.color = flash.color.WithAlpha(MathF.Abs(MathF.Sin(t * 2f * MathF.PI)) * (1f - 0.4f * t));
        }
    }
}
