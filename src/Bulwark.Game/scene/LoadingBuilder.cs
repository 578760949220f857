using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

namespace Bulwark.Game;

/// <summary>
/// The loading screen: over everything on its own canvas, with the keep and a progress bar. It is
/// built from the finished game's parts, so it is the last part made.
/// </summary>
public static class LoadingBuilder
{
    public const int SortingOrder = 100;

    public static LoadingManager Build(Scene scene, SceneTuning tuning, GameScene.GameParts game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var screen = scene.CreateUI("loadingScreen");
        screen.AddComponent<Canvas>().sortingOrder = SortingOrder;

        // Catches the pointer, so nothing underneath can be touched while it shows.
        var backdrop = scene.CreateUI("backdrop", screen);
        backdrop.RectTransform!.Stretch(-40f);
        var background = backdrop.AddComponent<Image>();
        // The light panel tinted dark: it is opaque, where the dark one lets the game show through.
        background.sprite = GameAssets.Sprite(scene, ArtNames.Panel);
        background.type = ImageType.Sliced;
        background.color = new Color(0.13f, 0.16f, 0.24f);

        var keep = scene.CreateUI("keep", screen);
        keep.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 180f), new Vector2(820f, 244f));
        keep.AddComponent<Image>().sprite = GameAssets.Sprite(scene, ArtNames.Tower);

        var frame = scene.CreateUI("barFrame", screen);
        frame.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -200f), new Vector2(720f, 72f));
        var frameImage = frame.AddComponent<Image>();
        frameImage.sprite = GameAssets.Sprite(scene, ArtNames.BarFrame);
        frameImage.type = ImageType.Sliced;

        var fill = scene.CreateUI("bar", frame);
        fill.RectTransform!.Stretch(6f);
        var bar = fill.AddComponent<Image>();
        bar.sprite = GameAssets.Sprite(scene, ArtNames.BarFill);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.FillAmount = tuning.Float("frame.loadingBarStart", 0f);

        var caption = scene.CreateUI("caption", screen);
        caption.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -300f), new Vector2(720f, 80f));
        var label = caption.AddComponent<Label>();
        label.SetCaption(Texts.Loading);
        label.shrinkToFit = true;
        label.fontSize = 56f;
        label.color = new Color(0.9f, 0.93f, 1f);

        // Names the key that lists the others, where every run shows it for a moment.
        var hint = scene.CreateUI("helpHint", screen);
        hint.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(720f, 70f));
        var hintLabel = hint.AddComponent<Label>();
        hintLabel.SetCaption(Texts.HelpHint);
        hintLabel.fontSize = 44f;
        hintLabel.color = new Color(0.6f, 0.65f, 0.78f);

        var loading = screen.AddComponent<LoadingManager>();
        loading.bar = bar;
        return loading;
    }
}
