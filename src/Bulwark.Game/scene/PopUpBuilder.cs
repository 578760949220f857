using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

namespace Bulwark.Game;

/// <summary>
/// The holder of every pop-up screen, on its own canvas above the bars. It keeps exactly two
/// children of its own that always show, the message line and the wave banner, so closing the
/// last open screen counts three showing children and time runs again, while a second open
/// screen makes four.
/// </summary>
public static class PopUpBuilder
{
    public const string HolderName = "popUpCanvas";
    public const int SortingOrder = 10;

    /// <summary>The holder and its two children that always show; every pop-up screen is made through it.</summary>
    public sealed record PopUps(SceneObject holder, Label text, Label waveText)
    {
        /// <summary>
        /// A pop-up screen under the holder, hidden until opened and covering the screen. The
        /// message label stays the last child, so a message draws over any open screen; the wave
        /// banner stays the first, so it passes under an open screen rather than across its card.
        /// </summary>
        public SceneObject CreateScreen(string name) => AddScreen(holder, name, text.SceneObject, waveText.SceneObject);
    }

    public static PopUps Build(Scene scene, SceneTuning tuning)
    {
        var holder = scene.CreateUI(HolderName);
        holder.AddComponent<Canvas>().sortingOrder = SortingOrder;

        // Narrower than the screen, so the plate round the longest message still fits on it.
        var text = Line(scene, holder, "popUpText", tuning.Float("ui.popUpFontSize", 72f), new Vector2(940f, 120f), new Color(1f, 0.95f, 0.8f, 0f));
        Backed(scene, text, tuning.Float("ui.popUpOutline", 6f), new Vector2(44f, 20f), 1f);
        var waveText = Line(scene, holder, "waveText", tuning.Float("ui.waveFontSize", 130f), new Vector2(940f, 180f), new Color(1f, 0.82f, 0.25f, 0f));
        Backed(scene, waveText, tuning.Float("ui.waveOutline", 10f), new Vector2(56f, 16f), 0.9f);
        waveText.Rect.AnchoredPosition = new Vector2(0f, 415f);
        return new PopUps(holder, text, waveText);
    }

    /// <summary>
    /// A screen added to a scene already built (one a test opens over play): the holder is found
    /// by its name, its two labels by theirs. The builders make theirs through <see cref="PopUps"/>.
    /// </summary>
    public static SceneObject CreateScreen(Scene scene, string name)
    {
        var holder = scene.FindByPath(HolderName) ?? throw new InvalidOperationException("Pop-up screens are built after the pop-up holder.");
        return AddScreen(holder, name, holder.Transform.Find("popUpText")?.SceneObject, holder.Transform.Find("waveText")?.SceneObject);
    }

    private static SceneObject AddScreen(SceneObject holder, string name, SceneObject? text, SceneObject? waveText)
    {
        var screen = holder.Scene.CreateUI(name, holder);
        screen.RectTransform!.Stretch();
        screen.SetActive(false);
        text?.Transform.SetAsLastSibling();
        waveText?.Transform.SetAsFirstSibling();
        return screen;
    }

    /// <summary>
    /// A dark rounded plate fitted to the text and a dark ring round its characters, so a light
    /// message reads on the sand, the grass and the cream shop card alike; both fade with it.
    /// </summary>
    private static void Backed(Scene scene, Label label, float outline, Vector2 padding, float plateAlpha)
    {
        label.outlineColor = new Color(0.07f, 0.09f, 0.18f, 1f);
        label.outlineWidth = outline;
        label.plate = GameAssets.Sprite(scene, ArtNames.PanelDark);
        label.plateColor = new Color(1f, 1f, 1f, plateAlpha);
        label.platePadding = padding;
        label.shrinkToFit = true;
    }

    // Invisible until a message fades it in.
    private static Label Line(Scene scene, SceneObject holder, string name, float fontSize, Vector2 size, Color color)
    {
        var obj = scene.CreateUI(name, holder);
        obj.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var label = obj.AddComponent<Label>();
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }
}
