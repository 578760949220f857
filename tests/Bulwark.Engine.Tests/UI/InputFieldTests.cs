/*
 * Checks a text field: which characters it keeps, when it holds the keyboard focus, and what it
 * reports. Panel builds the field with its labels, caret and a button, and the listeners write to
 * the list the test passes in, so one list shows value changes, submits and button clicks in
 * order. A test focuses the field by clicking it, then sends keys through the host; keys sent
 * without focus must leave the text alone.
 */
using System.Numerics;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Input;
using Bulwark.Engine.Logging;
using Bulwark.Engine.UI;
using static Bulwark.Engine.Tests.UI.UiBench;

namespace Bulwark.Engine.Tests.UI;

public sealed class InputFieldTests
{
    private static readonly Vector2 FieldAt = new(0f, 200f);

    /// <summary>A cheat panel: a wave field with its text, hint and caret, and a "go" button below it.</summary>
    private static HeadlessHost Panel(List<string> heard, InputContentType type = InputContentType.Standard, int limit = 0)
    {
        return Host(scene =>
        {
            var canvas = AddCanvas(scene);
            var panel = scene.CreateUI("panel", canvas.SceneObject);
            panel.RectTransform!.Stretch();
            var box = AddImage(scene, "wave", panel, FieldAt, new Vector2(500f, 100f));
            var field = box.SceneObject.AddComponent<InputField>();
            field.contentType = type;
            field.characterLimit = limit;
            field.textComponent = scene.CreateUI("text", box.SceneObject).AddComponent<Label>();
            field.placeholder = scene.CreateUI("hint", box.SceneObject).AddComponent<Label>();
            field.placeholder.text = "Wave";
            field.caret = AddImage(scene, "caret", box.SceneObject, Vector2.Zero, new Vector2(4f, 60f));
            // Keeps the caret, which lies over the middle of the field, out of pointer hits.
            field.caret.raycastTarget = false;
            field.onValueChanged.Add(text => heard.Add($"value {text}"));
            field.onSubmit.Add(text => heard.Add($"submit {text}"));
            var go = AddImage(scene, "go", panel, new Vector2(0f, -200f), new Vector2(300f, 120f)).SceneObject.AddComponent<Button>();
            go.AddListener(() => heard.Add("go"));
        });
    }

    private static InputField Field(HeadlessHost host) => Get<InputField>(host, "wave");

    /// <summary>
    /// For integers a minus counts only as the first kept character: "1-2-" loses both and "--7"
    /// loses its second. A limit of 3 cuts "-12#a" to "-12", while a limit of 0 lets the whole text
    /// through.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "-12#a", "-12#a")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12#a", "-12")]
    [InlineData(InputContentType.IntegerNumber, 0, "1-2-", "12")]
    [InlineData(InputContentType.IntegerNumber, 0, "--7", "-7")]
    [InlineData(InputContentType.Standard, 3, "-12#a", "-12")]
    public void Typing_into_the_focused_field_keeps_what_its_kind_accepts(InputContentType type, int limit, string typed, string expected)
    {
        var heard = new List<string>();
        using var host = Panel(heard, type, limit);

        host.Click("panel/wave");
        host.Type(typed);

        Assert.Equal(expected, Field(host).Text);
        Assert.Equal(expected, Get<Label>(host, "wave/text").text);
        // One Type call brings one value event with the finished text, not one per character.
        Assert.Equal([$"value {expected}"], heard);
    }

    [Fact]
    public void Backspace_removes_the_last_character_and_Enter_submits_and_lets_go()
    {
        var heard = new List<string>();
        using var host = Panel(heard);
        var hint = Get<Label>(host, "wave/hint");
        host.Click("panel/wave");

        host.Type("-12#a");
        Assert.False(hint.Enabled);
        host.PressKey(Key.Backspace);
        Assert.Equal("-12#", Field(host).Text);
        // Four characters are left, so the fifth press meets an empty text and must raise no
        // event; the list below has a single empty "value " entry.
        for (var i = 0; i < 5; i++) host.PressKey(Key.Backspace);
        Assert.Equal("", Field(host).Text);
        Assert.True(hint.Enabled);

        host.Type("#ff");
        host.PressKey(Key.Enter);
        // Enter has dropped the focus, so the "x" is lost. Submitting does not clear the text,
        // which stays "#ff".
        host.Type("x");

        Assert.Equal("#ff", Field(host).Text);
        Assert.False(Field(host).IsFocused);
        Assert.Equal(["value -12#a", "value -12#", "value -12", "value -1", "value -", "value ", "value #ff", "submit #ff"], heard);
    }

    [Fact]
    public void The_field_takes_keys_only_between_a_click_on_it_and_a_press_elsewhere()
    {
        var heard = new List<string>();
        using var host = Panel(heard);
        var caret = Get<Image>(host, "wave/caret");

        host.Type("1");
        Assert.Equal("", Field(host).Text);
        Assert.False(caret.Enabled);

        host.Click("panel/wave");
        Assert.True(caret.Enabled);
        host.Type("2");
        // The field spans x −250 to 250 and y 150 to 250, and the button lies below it, so this
        // tap touches neither.
        Tap(host, new Vector2(400f, 700f));
        host.Type("3");
        Assert.Equal("2", Field(host).Text);
        Assert.False(caret.Enabled);

        host.Click("panel/wave");
        // A press on another control takes the focus away and still counts as that control's
        // click, hence the check for "go".
        host.Click("panel/go");
        host.Type("4");
        Assert.Equal("2", Field(host).Text);
        Assert.Contains("go", heard);
    }

    [Fact]
    public void A_field_hidden_while_focused_lets_go_and_takes_the_focus_again_when_clicked()
    {
        using var host = Panel([]);
        var panel = host.Scene.FindByPath("panel")!;
        host.Click("panel/wave");

        // Hiding the field's parent must be enough to drop the focus, and showing it again must
        // not give it back: "5" tests the hidden state, "6" the shown one.
        panel.SetActive(false);
        host.Type("5");
        panel.SetActive(true);
        host.Type("6");
        Assert.False(Field(host).IsFocused);
        Assert.Equal("", Field(host).Text);

        host.Click("panel/wave");
        host.Type("7");
        Assert.Equal("7", Field(host).Text);
    }

    [Fact]
    public void Text_set_from_code_keeps_what_the_field_accepts_and_says_what_it_dropped()
    {
        var heard = new List<string>();
        using var host = Panel(heard, InputContentType.IntegerNumber);

        // No click comes first, as setting text from code needs no focus. The letters before the
        // minus are dropped, so the minus still leads what is kept.
        Field(host).Text = "abc-12x";

        Assert.Equal("-12", Field(host).Text);
        Assert.Equal("-12", Get<Label>(host, "wave/text").text);
        Assert.Equal(["value -12"], heard);
        Assert.Contains(host.LogCapture.Messages(LogLevel.Warning), m => m.Contains("kept \"-12\" of \"abc-12x\": digits with an optional leading minus", StringComparison.Ordinal));
    }
}
