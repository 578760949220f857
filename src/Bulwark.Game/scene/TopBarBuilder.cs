/*
 * Fills the top bar that StageBuilder.BuildBars has already made, so that call must come first.
 * Build lays out the coin counter, then has Toggle make one overlapping pair of buttons for music
 * and one for sound. No click handlers are attached here; the returned TopBar hands out the
 * objects to wire, and RewardSignBuilder takes its counter icon from it.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

namespace Bulwark.Game;

/// <summary>The top bar's content: the coin balance on the left, the music and sound toggles on the right.</summary>
public static class TopBarBuilder
{
    /// <summary>What the managers are wired to.</summary>
    public sealed record TopBar(Label goldTxt, SceneObject muteM, SceneObject unmuteM, SceneObject muteS, SceneObject unmuteS, Image coinIcon);

    public static TopBar Build(Scene scene, SceneTuning tuning, StageBuilder.Bars bars)
    {
        var bar = bars.topBar;
        // The bar's frame rises 20 px above the screen; its content sits in the part that shows.
        var y = -StageBuilder.TopBarHeight / 2f - 10f;

        var coins = scene.CreateUI("coins", bar);
        // Place's point is also the pivot, here the top-left corner, so half the height of 100 is
        // added to y: the top lies at -95 + 50 = -45 and the plate is centred on -95.
        coins.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(60f, y + 50f), new Vector2(420f, 100f));
        var plate = coins.AddComponent<Image>();
        plate.sprite = GameAssets.Sprite(scene, ArtNames.Panel);
        plate.type = ImageType.Sliced;
        plate.color = new Color(0.12f, 0.14f, 0.2f, 0.85f);
        plate.raycastTarget = false;

        var icon = scene.CreateUI("coinIcon", coins);
        icon.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(-10f, 0f), new Vector2(120f, 120f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.sprite = GameAssets.Sprite(scene, ArtNames.IconCoin);
        iconImage.raycastTarget = false;

        var goldTxt = scene.CreateUI("goldTxt", coins);
        // The icon spans -10 to 110 across the plate, so text starting at 120 clears it by 10 and
        // ends at 400, inside the 420 width.
        goldTxt.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(120f, 0f), new Vector2(280f, 90f));
        var label = goldTxt.AddComponent<Label>();
        label.fontSize = tuning.Float("ui.coinFontSize", 64f);
        label.alignment = HorizontalAlign.Left;
        label.color = new Color(1f, 0.86f, 0.3f);
        label.text = "0";

        var (muteM, unmuteM) = Toggle(scene, bar, "music", ArtNames.IconMusicOn, ArtNames.IconMusicOff, new Vector2(-200f, y));
        var (muteS, unmuteS) = Toggle(scene, bar, "sound", ArtNames.IconSoundOn, ArtNames.IconSoundOff, new Vector2(-60f, y));
        // Four neighbouring arguments share one type, so swapping them would still compile.
        return new TopBar(label, muteM, unmuteM, muteS, unmuteS, iconImage);
    }

    // Two buttons in one place: the "on" face mutes, the "off" face (hidden until then) unmutes.
    private static (SceneObject mute, SceneObject unmute) Toggle(Scene scene, SceneObject bar, string what, string onIcon, string offIcon, Vector2 position)
    {
        var mute = IconButton(scene, bar, "mute" + Capital(what), onIcon, position);
        var unmute = IconButton(scene, bar, "unmute" + Capital(what), offIcon, position);
        unmute.SetActive(false);
        return (mute, unmute);
    }

    private static SceneObject IconButton(Scene scene, SceneObject bar, string name, string sprite, Vector2 position)
    {
        var obj = scene.CreateUI(name, bar);
        // Adding 55, half the button's height, centres it on the given y, because the pivot is the
        // top-right corner.
        obj.RectTransform!.Place(new Vector2(1f, 1f), position + new Vector2(0f, 55f), new Vector2(110f, 110f));
        var image = obj.AddComponent<Image>();
        image.sprite = GameAssets.Sprite(scene, sprite);
        obj.AddComponent<Button>().targetGraphic = image;
        return obj;
    }

    /// <summary>
    /// Turns "music" into "Music", giving "muteMusic"; an empty word would throw at word[0].
    /// </summary>
    private static string Capital(string word) => char.ToUpperInvariant(word[0]) + word[1..];
}
