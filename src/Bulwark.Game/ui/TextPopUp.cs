using System.Numerics;
using Bulwark.Engine.Tweens;
using Tolvane;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.UI;

/// <summary>
/// Short messages in the middle of the screen (a line that rises and fades) and the wave banner.
/// Both run on real time, so they play while a pop-up has the game paused.
/// </summary>
public sealed class TextPopUp : Singleton<TextPopUp>
{
    /// <summary>The message line.</summary>
    public Label? text;

    /// <summary>The wave banner.</summary>
    public Label? waveText;

    public Tween popup;
    public TweenSequence waveSequence;
    public Tween fadeOut;
    public Tween waveFadeOut;

    /// <summary>0–0.7 s: rises 100 units and fades in; 0.7–1.2 s: fades out where it stands.</summary>
    public void ShowTextPopUp(string textString)
    {
        if (text is null) return;
        popup.Kill();
        fadeOut.Kill();
        text.text = textString;
        var rect = text.Rect;
        rect.AnchoredPosition = Vector2.Zero;
        popup = rect.AnchorMoveTo(new Vector2(0f, 100f), 0.7f).UseRealTime();
        // The fade-in is not kept: a newer message leaves it, and the fade-out it starts, running.
        text.FadeTo(1f, 0.7f).UseRealTime()
            .OnComplete(() => fadeOut = text.FadeTo(0f, 0.5f).UseRealTime());
    }

    /// <summary>0–1 s: grows from nothing and rises 100 units; 0–1.2 s: fades in; 1.2–3.2 s: fades out.</summary>
    public void ShowWaveTextPopUp(string textString)
    {
        if (waveText is null) return;
        waveSequence.Kill();
        waveFadeOut.Kill();
        waveText.text = textString;
        var rect = waveText.Rect;
        rect.LocalScale = Vector3.Zero;
        rect.AnchoredPosition = new Vector2(0f, 415f);
        waveSequence = Scene.Tweens.Sequence()
            .Append(rect.ScaleTo(new Vector3(1f, 1f, 1f), 1f))
            .Join(rect.AnchorMoveTo(new Vector2(0f, 515f), 1f))
            .UseRealTime();
        waveText.FadeTo(1f, 1.2f).UseRealTime()
            .OnComplete(() => waveFadeOut = waveText.FadeTo(0f, 2f).UseRealTime());
    }
}
