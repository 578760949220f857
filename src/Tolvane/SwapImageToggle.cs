using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;

namespace Tolvane;

/// <summary>
/// A button that is a switch: each click flips <see cref="isOn"/>, shows <see cref="onImage"/> or
/// <see cref="offImage"/> on the button's picture and reports the new state.
/// </summary>
public sealed class SwapImageToggle : Component
{
    public bool isOn = true;
    public Sprite? onImage;
    public Sprite? offImage;
    public Action<bool>? onValueChanged;
    public Button? button;

    // Made once, so adding and removing the listener is the same delegate.
    private Action? onClick;

    protected override void OnCreate()
    {
        button = GetComponent<Button>();
        ShowState();
        if (button is null)
        {
            Log.Error($"The toggle on '{SceneObject.Path}' has no button to click; it never switches.");
            return;
        }
        button.AddListener(onClick ??= OnClick);
    }

    public void OnClick()
    {
        isOn = !isOn;
        ShowState();
        onValueChanged?.Invoke(isOn);
    }

    /// <summary>Shows a state changed elsewhere (the same switch has another control) without reporting it.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    private void ShowState()
    {
        var picture = button?.targetGraphic as Image ?? GetComponent<Image>();
        if (picture is not null) picture.sprite = isOn ? onImage : offImage;
    }
}
