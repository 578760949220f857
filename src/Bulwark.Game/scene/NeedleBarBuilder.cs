using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game;

/// <summary>
/// The multiplier bar of a result screen: the five painted zones, an invisible marker on the right
/// edge of each, the caption of each zone on it (the defeat screen's read higher after a run of
/// defeats), and the needle at the bar's left end. The needle and the
/// markers share the bar as parent and anchor, so their x positions compare; the bar is handed to
/// <see cref="Arrow"/> as the wave-clear or the defeat needle.
/// </summary>
public static class NeedleBarBuilder
{
    /// <summary>The painted zones' widths, left to right, as the bar's picture draws them.</summary>
    private static readonly float[] ZoneWidths = [176f, 176f, 236f, 176f, 176f];

    private const float BarWidth = 960f;
    private const float BarHeight = 150f;
    private const float PaintedLeft = 10f;

    /// <summary>The captions' ink, the colour of the bar's outline, which reads on every zone's colour.</summary>
    private static readonly Color CaptionInk = new(0.165f, 0.122f, 0.239f);

    public sealed record NeedleBar(SceneObject bar, RectTransform needle, List<RectTransform?> markers, List<Label?> captions);

    public static NeedleBar Build(Scene scene, SceneObject parent, Vector2 position, Arrow arrow, bool defeat)
    {
        ArgumentNullException.ThrowIfNull(arrow);
        var bar = scene.CreateUI("needleBar", parent);
        bar.RectTransform!.Place(UiParts.Middle, position, new Vector2(BarWidth, BarHeight));
        var picture = bar.AddComponent<Image>();
        picture.sprite = GameAssets.Sprite(scene, ArtNames.NeedleBar);
        picture.raycastTarget = false;

        List<RectTransform?> markers = [];
        List<Label?> captions = [];
        var left = -BarWidth / 2f + PaintedLeft;
        for (var i = 0; i < ZoneWidths.Length; i++)
        {
            var right = left + ZoneWidths[i];
            var marker = scene.CreateUI("x" + i, bar).RectTransform!;
            marker.Place(UiParts.Middle, new Vector2(right, 0f), new Vector2(4f, 90f));
            markers.Add(marker);
            // The middle zone pays the most and says so in bigger letters.
            var caption = UiParts.Text(scene, bar, "xText" + i, Arrow.MultiplierPrefix + arrow.xNumber[i], new Vector2((left + right) / 2f, 0f), new Vector2(ZoneWidths[i], 80f), i == 2 ? 66f : 52f, CaptionInk);
            captions.Add(caption);
            left = right;
        }

        // Its tip rests on the bar's lower edge; it sweeps from the left end to the last marker.
        var needle = scene.CreateUI("needle", bar).RectTransform!;
        needle.Place(UiParts.Middle, new Vector2(-BarWidth / 2f + PaintedLeft, -45f), new Vector2(40f, 190f));
        needle.Pivot = new Vector2(0.5f, 0.0158f);
        var needleImage = needle.SceneObject.AddComponent<Image>();
        needleImage.sprite = GameAssets.Sprite(scene, ArtNames.Needle);
        needleImage.raycastTarget = false;

        if (defeat)
        {
            arrow.arrowDF = needle;
            arrow.xXDF = markers;
            arrow.xNumberTextDF = captions;
        }
        else
        {
            arrow.arrow = needle;
            arrow.xX = markers;
            arrow.xNumberText = captions;
        }
        return new NeedleBar(bar, needle, markers, captions);
    }
}
