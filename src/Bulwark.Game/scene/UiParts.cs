using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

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
}
