using System.Numerics;
using Bulwark.Engine.Tweens;
using Bulwark.Game.Data;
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
        StopLine();
        text.text = textString;
        RiseLine(text);
    }

    /// <summary>The same for a catalogue text, which follows a change of language while it shows.</summary>
    public void ShowTextPopUp(Phrase message)
    {
        if (text is null) return;
        StopLine();
        text.SetCaption(message);
        RiseLine(text);
    }

    private void StopLine()
    {
        popup.Kill();
        fadeOut.Kill();
    }

    private void RiseLine(Label line)
    {
        var rect = line.Rect;
        rect.AnchoredPosition = Vector2.Zero;
        popup = rect.AnchorMoveTo(new Vector2(0f, 100f), 0.7f).UseRealTime();
        // The fade-in is not kept: a newer message leaves it, and the fade-out it starts, running.
        line.FadeTo(1f, 0.7f).UseRealTime()
            .OnComplete(() => fadeOut = line.FadeTo(0f, 0.5f).UseRealTime());
    }

    /// <summary>0–1 s: grows from nothing and rises 100 units; 0–1.2 s: fades in; 1.2–3.2 s: fades out.</summary>
    public void ShowWaveTextPopUp(string textString)
    {
        if (waveText is null) return;
        StopBanner();
        waveText.text = textString;
        GrowBanner(waveText);
    }

    /// <summary>The same for a catalogue prefix and what follows it ("怪潮 " and the number), which follows a change of language while it shows.</summary>
    public void ShowWaveTextPopUp(Phrase prefix, string rest)
    {
        if (waveText is null) return;
        StopBanner();
        waveText.SetCaption(prefix, rest);
        GrowBanner(waveText);
    }

    private void StopBanner()
    {
        waveSequence.Kill();
        waveFadeOut.Kill();
    }

    private void GrowBanner(Label banner)
    {
        var rect = banner.Rect;
        rect.LocalScale = Vector3.Zero;
        rect.AnchoredPosition = new Vector2(0f, 415f);
        waveSequence = Scene.Tweens.Sequence()
            .Append(rect.ScaleTo(new Vector3(1f, 1f, 1f), 1f))
            .Join(rect.AnchorMoveTo(new Vector2(0f, 515f), 1f))
            .UseRealTime();
        banner.FadeTo(1f, 1.2f).UseRealTime()
            .OnComplete(() => waveFadeOut = banner.FadeTo(0f, 2f).UseRealTime());
    }
}
