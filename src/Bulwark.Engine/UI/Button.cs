using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Input;
using Bulwark.Engine.Rendering;

namespace Bulwark.Engine.UI;

/// <summary>
/// A control that runs its click listeners when tapped. It tints its target graphic by state
/// (normal, highlighted under the pointer, pressed, disabled): the tint multiplies the graphic's
/// own colour, and a colour set on the graphic from outside becomes the new base.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IClickTarget
{
    /// <summary>The graphic to tint; the first graphic on the object when left unset.</summary>
    public Graphic? targetGraphic;

    /// <summary>A button that is not interactable ignores the pointer and shows <see cref="disabledColor"/>.</summary>
    public bool interactable = true;

    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Run in order on each click.</summary>
    public readonly List<Action> onClick = [];

    private readonly List<Action> running = [];
    private Graphic? tinted;
    private Color baseColor;
    private Color applied;
    private bool inside;
    private bool held;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener, nameof(listener));
        onClick.Add(listener);
    }

    public bool RemoveListener(Action listener) => onClick.Remove(listener);

    public void RemoveAllListeners() => onClick.Clear();

    /// <summary>Runs the click listeners as a tap does; nothing when not interactable or not live.</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        // A listener may add or remove listeners; this click runs the list as it was.
        running.Clear();
        running.AddRange(onClick);
        for (var i = 0; i < running.Count; i++)
        {
            try
            {
                running[i]();
            }
            catch (Exception e)
            {
                Log.Error($"A click listener of '{SceneObject.Path}' failed: {e}");
            }
        }
        running.Clear();
    }

    public bool TryGetScreenCenter(out Vector2 screen)
    {
        if (SceneObject.RectTransform is { } rect) return UIGeometry.TryGetScreenCenter(rect, out screen);
        screen = default;
        return false;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData e)
    {
        held = true;
        Tint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData e)
    {
        held = false;
        Tint();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData e) => Click();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData e)
    {
        inside = true;
        Tint();
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData e)
    {
        inside = false;
        Tint();
    }

    protected internal override void OnEnable() => Tint();

    protected internal override void OnUpdate() => Tint();

    protected internal override void OnDisable()
    {
        inside = held = false;
        Tint();
    }

    private Color StateColor => !interactable ? disabledColor : held && inside ? pressedColor : inside ? highlightedColor : normalColor;

    /// <summary>Puts the state's tint on the target graphic when it is not there already.</summary>
    private void Tint()
    {
        var graphic = targetGraphic ?? GetComponent<Graphic>();
        if (graphic is null) return;
        if (graphic != tinted || graphic.color != applied)
        {
            tinted = graphic;
            baseColor = graphic.color;
        }
        var state = IsActiveAndEnabled ? StateColor : normalColor;
        applied = baseColor * state;
        graphic.color = applied;
    }
}
