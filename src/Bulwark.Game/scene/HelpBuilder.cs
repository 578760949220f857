using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Input;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.UI;

namespace Bulwark.Game;

/// <summary>
/// The list of keys, as a pop-up screen ("helpScene") over a dimmed field: a card with the title
/// and one row per action of the <see cref="KeyMap"/>, its keys drawn as key caps on the left and
/// what they do on the right, and the close control in the corner. Made after the other pop-up
/// screens, so it shows over whichever is open when F1 brings it up.
/// </summary>
public static class HelpBuilder
{
    public const string ScreenName = "helpScene";

    private const float RowHeight = 112f;
    private const float CardWidth = 880f;
    private const float Top = 170f;
    private const float RowWidth = CardWidth - 70f;
    private const float CapsX = 24f;
    private const float CapGap = 14f;
    private const float CapFontSize = 46f;

    private static readonly Color Ink = new(0.25f, 0.2f, 0.18f);

    // Dark slate, like the top bar's plates, so the white letters stand out.
    private static readonly Color KeyColor = new(0.2f, 0.23f, 0.32f);

    public static HelpScreen Build(Scene scene, SceneTuning tuning, PopUpBuilder.PopUps popUps)
    {
        var screen = popUps.CreateScreen(ScreenName);
        var help = screen.AddComponent<HelpScreen>();
        UiParts.Backdrop(scene, screen, tuning.Float("help.backdropAlpha", 0.6f));

        var actions = KeyMap.Bindings.Select(b => b.Action).Distinct().ToArray();
        var height = Top + actions.Length * RowHeight + 50f;
        var panel = UiParts.Card(scene, screen, new Vector2(0f, tuning.Float("help.cardY", 60f)), new Vector2(CardWidth, height));
        UiParts.Text(scene, panel, "title", Texts.HelpTitle, new Vector2(0f, -40f), new Vector2(640f, 110f), 80f, new Color(0.95f, 0.6f, 0.1f), new Vector2(0.5f, 1f));

        // The captions line up after the longest row of key caps.
        var captionX = actions.Max(CapsEnd) + 40f;
        for (var i = 0; i < actions.Length; i++) Row(scene, panel, actions[i], -Top - i * RowHeight, captionX, banded: i % 2 == 0);

        help.closeBtn = UiParts.CloseButton(scene, panel, "closeBtn", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(110f, 110f), help.Close);
        return help;
    }

    /// <summary>One action: its key caps from the left edge, its caption after them; every other row on a faint band.</summary>
    private static void Row(Scene scene, SceneObject panel, KeyAction action, float y, float captionX, bool banded)
    {
        var row = scene.CreateUI("row" + action, panel);
        row.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(RowWidth, RowHeight - 8f));
        if (banded) UiParts.Sliced(scene, row, ArtNames.PanelDark, new Color(1f, 1f, 1f, 0.12f)).raycastTarget = false;
        var x = CapsX;
        foreach (var key in KeyMap.KeysOf(action))
        {
            var caption = KeyCaption(key);
            var width = CapWidth(caption);
            var cap = scene.CreateUI("key" + key, row);
            cap.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, 86f));
            UiParts.Sliced(scene, cap, ArtNames.Panel, KeyColor).raycastTarget = false;
            UiParts.Text(scene, cap, "caption", caption, new Vector2(0f, 2f), new Vector2(width - 16f, 66f), CapFontSize, Color.White);
            x += width + CapGap;
        }
        var text = UiParts.Text(scene, row, "caption", ActionCaption(action), new Vector2(captionX, 0f), new Vector2(RowWidth - captionX - 20f, 80f), 52f, Ink, new Vector2(0f, 0.5f));
        text.alignment = HorizontalAlign.Left;
    }

    // How far the key caps of an action reach from the row's left edge.
    private static float CapsEnd(KeyAction action) =>
        CapsX + KeyMap.KeysOf(action).Sum(k => CapWidth(KeyCaption(k)) + CapGap) - CapGap;

    // Wide enough for its caption in either language, a square at least: a CJK character is about as wide as the font is high, others about half.
    private static float CapWidth(Phrase caption) => Math.Max(96f, Math.Max(Width(caption.Chinese), Width(caption.English)));

    private static float Width(string caption) => 40f + caption.Sum(c => c >= '\u2E80' ? CapFontSize : CapFontSize * 0.6f);

    /// <summary>What is printed on the key: its own letter or number, a word for the others.</summary>
    public static Phrase KeyCaption(Key key) => key switch
    {
        Key.Escape => Texts.KeyEscape,
        Key.Enter => Texts.KeyEnter,
        Key.Space => Texts.KeySpace,
        _ => new Phrase(key.ToString(), key.ToString()),
    };

    /// <summary>What the help says the keys of <paramref name="action"/> do.</summary>
    public static Phrase ActionCaption(KeyAction action) => action switch
    {
        KeyAction.Back => Texts.HelpBack,
        KeyAction.Continue => Texts.Continue,
        KeyAction.Buy => Texts.BuyButton,
        KeyAction.Shop => Texts.HelpShop,
        KeyAction.Music => Texts.HelpMusic,
        KeyAction.Sound => Texts.HelpSound,
        KeyAction.Help => Texts.HelpTitle,
        KeyAction.Fullscreen => Texts.HelpFullscreen,
        KeyAction.Screenshot => Texts.HelpScreenshot,
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, "The key has no caption in the help."),
    };
}
