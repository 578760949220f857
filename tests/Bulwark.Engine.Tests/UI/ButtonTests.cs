/*
 * Checks a button's click listeners and the tint it puts on its image. Panel builds the scene the
 * tests share: one button with one listener, which writes "ok" to a list. Tests click by path or
 * through the button, or drive the pointer with PressAt, MoveTo and ReleaseAt followed by a Step,
 * then compare the list and the image's colour. Expected tints are the base colour multiplied by
 * the button's colour for that state.
 */
using System.Numerics;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using static Bulwark.Engine.Tests.UI.UiBench;

namespace Bulwark.Engine.Tests.UI;

public sealed class ButtonTests
{
    private static readonly Color Blue = new(0.4f, 0.6f, 1f);

    /// <summary>A blue 300×150 button at the centre of the canvas, beside an empty backdrop.</summary>
    private static HeadlessHost Panel(out Button button, out List<string> clicks)
    {
        Button? made = null;
        var heard = new List<string>();
        var host = Host(scene =>
        {
            var canvas = AddCanvas(scene);
            AddImage(scene, "backdrop", canvas.SceneObject, Vector2.Zero, new Vector2(1080f, 1920f)).color = Color.Clear;
            var image = AddImage(scene, "ok", canvas.SceneObject, Vector2.Zero, new Vector2(300f, 150f));
            image.color = Blue;
            made = image.SceneObject.AddComponent<Button>();
            made.AddListener(() => heard.Add("ok"));
        });
        // Relies on Host having run the build callback before it returned; otherwise there would
        // be no button to hand out.
        button = made!;
        clicks = heard;
        return host;
    }

    /// <summary>
    /// Reads the image's own colour, which the button overwrites with the tinted one.
    /// </summary>
    private static Color ColorOf(Button button) => button.GetComponent<Image>()!.color;

    [Fact]
    public void A_script_click_runs_the_listeners_in_order_once()
    {
        using var host = Panel(out var button, out var clicks);
        button.AddListener(() => clicks.Add("second"));

        host.Click("canvas/ok");

        Assert.Equal(["ok", "second"], clicks);
    }

    [Fact]
    public void Listeners_changed_during_a_click_take_effect_from_the_next_one()
    {
        using var host = Panel(out var button, out var clicks);
        Action late = () => clicks.Add("late");
        Action? once = null;
        // The delegate must refer to itself to be removed, hence the variable declared before the
        // lambda. Both edits happen in the middle of the first click, so "late" is missing from
        // its result.
        once = () =>
        {
            button.RemoveListener(once!);
            button.AddListener(late);
        };
        button.AddListener(once);

        host.Click("canvas/ok");
        Assert.Equal(["ok"], clicks);
        host.Click("canvas/ok");
        // The list accumulates: "ok" from the first click, then "ok" and "late" from the second.
        Assert.Equal(["ok", "ok", "late"], clicks);
        clicks.Clear();
        button.RemoveAllListeners();
        host.Click("canvas/ok");
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_run()
    {
        using var host = Panel(out var button, out var clicks);
        // Placed at the front, so that "ok" in the list proves the remaining listeners ran after
        // the exception.
        button.onClick.Insert(0, () => throw new InvalidOperationException("listener broke"));

        host.Click("canvas/ok");

        Assert.Equal(["ok"], clicks);
        Assert.Contains(host.LogCapture.Messages(LogLevel.Error), m => m.Contains("click listener of 'canvas/ok' failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_shows_the_disabled_tint()
    {
        using var host = Panel(out var button, out var clicks);

        button.interactable = false;
        host.Step();
        Assert.Equal(Blue * button.disabledColor, ColorOf(button));
        // Both routes are tried, the host's click on the path and the direct call, and neither may
        // reach the listener.
        host.Click("canvas/ok");
        button.Click();
        Assert.Empty(clicks);

        button.interactable = true;
        host.Click("canvas/ok");
        Assert.Equal(["ok"], clicks);
        // The pointer still rests on it after the release.
        Assert.Equal(Blue * button.highlightedColor, ColorOf(button));
    }

    [Fact]
    public void The_pressed_tint_follows_the_pointer_and_is_restored_on_release()
    {
        using var host = Panel(out var button, out var clicks);
        // The button reaches 75 above and below the centre, so (0, 500) is off it, while (100, 0),
        // used below, is within its half-width of 150.
        var off = new Vector2(0f, 500f);

        PressAt(host, Vector2.Zero);
        host.Step();
        Assert.Equal(Blue * button.pressedColor, ColorOf(button));
        // Leaving with the pointer held down does not end the press: coming back shows the pressed
        // tint again, and releasing inside still gives one click.
        MoveTo(host, off);
        host.Step();
        Assert.Equal(Blue * button.normalColor, ColorOf(button));
        MoveTo(host, new Vector2(100f, 0f));
        host.Step();
        Assert.Equal(Blue * button.pressedColor, ColorOf(button));
        ReleaseAt(host, new Vector2(100f, 0f));
        host.Step();
        Assert.Equal(Blue * button.highlightedColor, ColorOf(button));
        MoveTo(host, off);
        host.Step();
        Assert.Equal(Blue, ColorOf(button));
        Assert.Equal(["ok"], clicks);
    }

    [Fact]
    public void A_release_off_the_button_does_not_click_it()
    {
        using var host = Panel(out var button, out var clicks);

        PressAt(host, Vector2.Zero);
        host.Step();
        ReleaseAt(host, new Vector2(0f, 500f));
        host.Step();

        Assert.Empty(clicks);
        Assert.Equal(Blue, ColorOf(button));
    }

    [Fact]
    public void A_colour_set_on_the_image_becomes_the_new_base_of_the_tint()
    {
        using var host = Panel(out var button, out _);
        MoveTo(host, Vector2.Zero);
        host.Step();

        // The image holds a tinted Blue at this moment. Red replaces the base, so the next frame
        // shows Red times the highlight, and leaving shows plain Red.
        button.GetComponent<Image>()!.color = Color.Red;
        host.Step();
        Assert.Equal(Color.Red * button.highlightedColor, ColorOf(button));

        MoveTo(host, new Vector2(0f, 500f));
        host.Step();
        Assert.Equal(Color.Red, ColorOf(button));
    }

    [Fact]
    public void Adding_no_listener_is_refused_by_name()
    {
        using var host = Panel(out var button, out _);

        var error = Assert.Throws<ArgumentNullException>(() => button.AddListener(null!));

        Assert.Equal("listener", error.ParamName);
        // The one entry is Panel's own listener; the refused null added nothing.
        Assert.Single(button.onClick);
    }
}
