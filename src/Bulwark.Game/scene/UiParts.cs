using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Tweens;
using Bulwark.Engine.UI;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;

namespace Bulwark.Game;

/// <summary>
/// The small pieces every screen is put together from: pictures, texts, sliced panels and
/// buttons, placed by their centre in the parent's middle unless told otherwise.
/// </summary>
internal static class UiParts
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A picture that lets the pointer through to what is under it.</summary>
    public static Image Picture(Scene scene, SceneObject parent, string name, string sprite, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateUI(name, parent);
        obj.RectTransform!.Place(Middle, position, size);
        var image = obj.AddComponent<Image>();
        image.sprite = GameAssets.Sprite(scene, sprite);
        image.raycastTarget = false;
        return image;
    }

    public static Label Text(Scene scene, SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color, Vector2? anchor = null)
    {
        var obj = scene.CreateUI(name, parent);
        obj.RectTransform!.Place(anchor ?? Middle, position, size);
        var label = obj.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }

    /// <summary>A label showing a catalogue text: it reads it again when the language changes, and a line too long for it is drawn smaller.</summary>
    public static Label Text(Scene scene, SceneObject parent, string name, Phrase text, Vector2 position, Vector2 size, float fontSize, Color color, Vector2? anchor = null)
    {
        var label = Text(scene, parent, name, "", position, size, fontSize, color, anchor);
        label.SetCaption(text);
        label.shrinkToFit = true;
        return label;
    }

    /// <summary>A panel or button face on <paramref name="obj"/> whose corners keep their size.</summary>
    public static Image Sliced(Scene scene, SceneObject obj, string sprite, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.sprite = GameAssets.Sprite(scene, sprite);
        image.type = ImageType.Sliced;
        image.color = color;
        return image;
    }

    /// <summary>A button with a sliced face that tints when pressed.</summary>
    public static SceneObject Button(Scene scene, SceneObject parent, string name, string sprite, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateUI(name, parent);
        obj.RectTransform!.Place(Middle, position, size);
        obj.AddComponent<Engine.UI.Button>().targetGraphic = Sliced(scene, obj, sprite, Color.White);
        return obj;
    }

    /// <summary>A button with a white caption across its middle.</summary>
    public static SceneObject CaptionButton(Scene scene, SceneObject parent, string name, string sprite, Vector2 position, Vector2 size, Phrase caption, Vector2 captionSize, float fontSize)
    {
        var button = Button(scene, parent, name, sprite, position, size);
        Text(scene, button, "caption", caption, Vector2.Zero, captionSize, fontSize, Color.White);
        return button;
    }

    /// <summary>The same with a caption that is no catalogue text (the developer's cheat panel).</summary>
    public static SceneObject CaptionButton(Scene scene, SceneObject parent, string name, string sprite, Vector2 position, Vector2 size, string caption, Vector2 captionSize, float fontSize)
    {
        var button = Button(scene, parent, name, sprite, position, size);
        Text(scene, button, "caption", caption, Vector2.Zero, captionSize, fontSize, Color.White);
        return button;
    }

    /// <summary>
    /// Dims the button <paramref name="button"/> (its first image, the face) and greys its price
    /// and coin while the coins fall short; the look sits on the price's object.
    /// </summary>
    public static AffordLook Affordable(SceneObject? button, Label price, Graphic? coin)
    {
        var look = price.SceneObject.AddComponent<AffordLook>();
        look.face = button?.GetComponent<Image>();
        look.priceTxt = price;
        look.coinIcon = coin;
        return look;
    }

    /// <summary>A pop-up's close control: the round cross, placed on <paramref name="anchor"/> of its parent, doing <paramref name="onClick"/>.</summary>
    public static SceneObject CloseButton(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        var obj = scene.CreateUI(name, parent);
        obj.RectTransform!.Place(anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.sprite = GameAssets.Sprite(scene, ArtNames.IconClose);
        var button = obj.AddComponent<Engine.UI.Button>();
        button.targetGraphic = image;
        button.AddListener(onClick);
        return obj;
    }

    /// <summary>
    /// The dark veil behind a pop-up's card, over the whole screen: the field shows through it
    /// and takes no taps while the pop-up is open.
    /// </summary>
    public static Image Backdrop(Scene scene, SceneObject screen, float alpha)
    {
        var backdrop = scene.CreateUI("backdrop", screen);
        backdrop.RectTransform!.Stretch();
        var image = backdrop.AddComponent<Image>();
        image.color = new Color(0.02f, 0.03f, 0.06f, alpha);
        return image;
    }

    /// <summary>A pop-up's light card, named "panel", that its texts and pictures go on.</summary>
    public static SceneObject Card(Scene scene, SceneObject screen, Vector2 position, Vector2 size)
    {
        var panel = scene.CreateUI("panel", screen);
        panel.RectTransform!.Place(Middle, position, size);
        Sliced(scene, panel, ArtNames.Panel, Color.White);
        return panel;
    }

    /// <summary>The warm glow a reward stands on in the middle of a pop-up's card.</summary>
    public static Image Glow(Scene scene, SceneObject parent, Vector2 position, Vector2 size)
    {
        var glow = Picture(scene, parent, "glow", ArtNames.Glow, position, size);
        glow.color = new Color(1f, 0.85f, 0.35f, 0.9f);
        return glow;
    }

    /// <summary>
    /// The result screen on <paramref name="screen"/>: its tweens, advertisement placement and the
    /// delay before <paramref name="exitBtn"/>, which stays hidden until then.
    /// </summary>
    public static ResultScreen Result(SceneObject screen, string entranceTweenId, string sweepTweenId, string placement, float exitDelay, Label bonus, SceneObject exitBtn)
    {
        exitBtn.SetActive(false);
        var result = screen.AddComponent<ResultScreen>();
        result.entranceTweenId = entranceTweenId;
        result.sweepTweenId = sweepTweenId;
        result.placement = placement;
        result.exitDelay = exitDelay;
        result.earnedAdsTxt = bonus;
        result.exitBtn = exitBtn;
        return result;
    }

    /// <summary>
    /// A result screen's advertised bonus, "adsBtn" on the screen: the advertisement mark, the
    /// bonus "earnedAdsTxt" ("+0" until the needle sets it) and a coin; a press does <paramref name="onClick"/>.
    /// </summary>
    public static (SceneObject button, Label bonus) BonusButton(Scene scene, SceneObject screen, Vector2 position, float iconX, float textX, float textWidth, float fontSize, Action onClick)
    {
        var button = Button(scene, screen, "adsBtn", ArtNames.ButtonOrange, position, new Vector2(640f, 150f));
        Picture(scene, button, "adIcon", ArtNames.IconAd, new Vector2(iconX, 0f), new Vector2(100f, 100f));
        var bonus = Text(scene, button, "earnedAdsTxt", Texts.RewardPrefix, new Vector2(textX, 0f), new Vector2(textWidth, 110f), fontSize, Color.White);
        bonus.SetCaption(Texts.RewardPrefix, "0");
        Picture(scene, button, "coinIcon", ArtNames.IconCoin, new Vector2(235f, 0f), new Vector2(90f, 90f));
        button.GetComponent<Engine.UI.Button>()!.AddListener(onClick);
        return (button, bonus);
    }

    /// <summary>
    /// A pop-up's entrance under <paramref name="id"/>, built paused: the card and its control
    /// grow in from 0.6 with a little overshoot, on real time as the game stands still behind
    /// them. The screen restarts (or plays) it when it opens.
    /// </summary>
    public static void PopIn(Scene scene, string id, float duration, float delay, SceneObject card, SceneObject control)
    {
        scene.Tweens.Sequence()
            .Append(card.Transform.ScaleTo(1f, duration).From(0.6f).WithEase(Ease.OutBack))
            .Join(control.Transform.ScaleTo(1f, duration).From(0.6f).WithEase(Ease.OutBack))
            .WithDelay(delay)
            .UseRealTime().WithAutoKill(false).WithId(id).Pause();
        card.Transform.LocalScale = Vector3.One;
        control.Transform.LocalScale = Vector3.One;
    }
}
