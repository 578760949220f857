using System.Numerics;
using System.Text;
using Bulwark.Engine.Core;
using Bulwark.Engine.Input;

namespace Bulwark.Engine.UI;

/// <summary>
/// A one-line text entry. A click on it takes the keyboard focus and a press anywhere else drops
/// it; while focused it takes the frame's typed characters, Backspace removes the last one and
/// Enter submits the text (and drops the focus). The text shows in <see cref="textComponent"/>;
/// <see cref="placeholder"/>, when set, shows instead while the text is empty, and
/// <see cref="caret"/> while the field has the focus.
/// </summary>
public sealed class InputField : Component, ISelectHandler, IClickTarget
{
    public Label? textComponent;
    public Label? placeholder;
    public Graphic? caret;

    public InputContentType contentType;

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int characterLimit;

    /// <summary>Told the new text after each change, from typing or from <see cref="Text"/>.</summary>
    public readonly List<Action<string>> onValueChanged = [];

    /// <summary>Told the text when Enter is pressed in the field.</summary>
    public readonly List<Action<string>> onSubmit = [];

    private readonly StringBuilder edit = new();
    private readonly List<Action<string>> running = [];
    private string text = "";

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set
        {
            var given = value ?? "";
            edit.Clear();
            foreach (var c in given) Accept(c);
            var accepted = edit.ToString();
            if (accepted.Length != given.Length)
                Log.Warning($"Input field '{SceneObject.Path}' kept \"{accepted}\" of \"{given}\": {Rules()}.");
            Change(accepted);
        }
    }

    /// <summary>Takes the keyboard focus, as a click on the field does.</summary>
    public void Focus()
    {
        if (IsActiveAndEnabled) Scene.UI.Select(SceneObject);
    }

    /// <summary>Drops the keyboard focus, as a press elsewhere does.</summary>
    public void Unfocus()
    {
        if (Scene.UI.Selected == SceneObject) Scene.UI.Select(null);
        SetFocus(false);
    }

    public bool TryGetScreenCenter(out Vector2 screen)
    {
        if (SceneObject.RectTransform is { } rect) return UIGeometry.TryGetScreenCenter(rect, out screen);
        screen = default;
        return false;
    }

    void ISelectHandler.OnSelect() => SetFocus(true);

    void ISelectHandler.OnDeselect() => SetFocus(false);

    protected internal override void OnEnable() => Show();

    protected internal override void OnUpdate()
    {
        if (!IsFocused) return;
        var input = Input;
        var typed = input.TypedText;
        if (typed.Length > 0 || input.GetKeyDown(Key.Backspace))
        {
            edit.Clear().Append(text);
            if (input.GetKeyDown(Key.Backspace) && edit.Length > 0) edit.Length--;
            foreach (var c in typed) Accept(c);
            if (!edit.Equals(text.AsSpan())) Change(edit.ToString());
        }
        if (input.GetKeyDown(Key.Enter))
        {
            Unfocus();
            Notify(onSubmit, "submit");
        }
    }

    protected internal override void OnDisable() => Unfocus();

    /// <summary>Appends a character to the edit buffer when the field's rules allow it there.</summary>
    private void Accept(char c)
    {
        if (char.IsControl(c)) return;
        if (characterLimit > 0 && edit.Length >= characterLimit) return;
        if (contentType == InputContentType.IntegerNumber && !(char.IsAsciiDigit(c) || (c == '-' && edit.Length == 0))) return;
        edit.Append(c);
    }

    private string Rules()
    {
        var rules = contentType == InputContentType.IntegerNumber ? "digits with an optional leading minus" : "printable characters";
        return characterLimit > 0 ? $"{rules}, at most {characterLimit}" : rules;
    }

    private void Change(string value)
    {
        if (value == text) return;
        text = value;
        Show();
        Notify(onValueChanged, "value change");
    }

    private void SetFocus(bool focused)
    {
        IsFocused = focused && IsActiveAndEnabled;
        Show();
    }

    private void Show()
    {
        if (textComponent is not null) textComponent.Text = text;
        if (placeholder is not null) placeholder.Enabled = text.Length == 0;
        if (caret is not null) caret.Enabled = IsFocused;
    }

    private void Notify(List<Action<string>> listeners, string what)
    {
        // A listener may change the list; this notice goes to the list as it was.
        running.Clear();
        running.AddRange(listeners);
        foreach (var listener in running)
        {
            try
            {
                listener(text);
            }
            catch (Exception e)
            {
                Log.Error($"A {what} listener of input field '{SceneObject.Path}' failed: {e}");
            }
        }
        running.Clear();
    }
}
