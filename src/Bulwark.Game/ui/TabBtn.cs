using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Frame;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.UI;

/// <summary>
/// One tab of a <see cref="TabGroup"/>. Its place among its parent's children says which page
/// it shows; its icon turns blue while it is the selected tab. Around that tint the selected tab
/// stands raised on a bright face and the others sit lower, smaller and duller.
/// </summary>
public sealed class TabBtn : Component, IPointerClickHandler
{
    public static readonly Color RaisedFace = new(1f, 1f, 1f);
    public static readonly Color RecessedFace = new(0.78f, 0.73f, 0.66f);
    public static readonly Color RaisedCaption = new(0.2f, 0.15f, 0.12f);
    public static readonly Color RecessedCaption = new(0.45f, 0.39f, 0.34f);

    /// <summary>How far the selected tab rises, and the others sink, from where the tab was placed.</summary>
    public const float Rise = 7f;
    public const float Sink = 5f;

    public const float RaisedScale = 1.04f;
    public const float RecessedScale = 0.94f;

    public TabGroup? tabGroup;
    public Image? icon;

    /// <summary>The tab's face and caption, which show whether it is raised.</summary>
    public Image? face;
    public Label? caption;

    private Vector2 placed;
    private bool placedKnown;

    /// <summary>Whether the tab stands raised as the selected one.</summary>
    public bool IsRaised { get; private set; }

    protected override void OnCreate() => tabGroup?.Subcribe(this);

    public void OnPointerClick(PointerEventData e)
    {
        tabGroup?.OnTabSeleted(this);
        AudioManager.Current?.Play("Click");
    }

    /// <summary>Raises the tab as the selected one, or sets it back among the others.</summary>
    public void ShowRaised(bool raised)
    {
        IsRaised = raised;
        if (SceneObject.RectTransform is { } rect)
        {
            if (!placedKnown)
            {
                placed = rect.AnchoredPosition;
                placedKnown = true;
            }
            rect.AnchoredPosition = placed + new Vector2(0f, raised ? Rise : -Sink);
            var scale = raised ? RaisedScale : RecessedScale;
            rect.LocalScale = new Vector3(scale, scale, 1f);
        }
        // A colour set on the face becomes the base the button's press tint multiplies.
        if (face is not null) face.color = raised ? RaisedFace : RecessedFace;
        if (caption is not null) caption.color = raised ? RaisedCaption : RecessedCaption;
    }
}
