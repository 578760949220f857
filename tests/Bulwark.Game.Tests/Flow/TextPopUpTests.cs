/*
 * Checks the pop-up message line and the wave banner by running the scene headless and reading the
 * labels' text, colour, position and scale at chosen moments. Each test starts a game through
 * GameSave, brings up a text by calling TextPopUp.I, by a click or by letting a wave begin, and
 * then moves the clock on with RunFor. The RunFor calls add up, so an assertion depends on the
 * total time since the text was shown; changing one call shifts the checks after it. The last test
 * also reads the renderer's draw commands to check the plate and ring behind the text.
 */
using System.Numerics;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.UI;

namespace Bulwark.Game.Tests.Flow;

public sealed class TextPopUpTests
{
    private static Label Line(HeadlessHost host) => host.Object("popUpCanvas/popUpText").GetComponent<Label>()!;

    private static Label Banner(HeadlessHost host) => host.Object("popUpCanvas/waveText").GetComponent<Label>()!;

    [Fact]
    public void A_message_rises_and_fades_in_for_0_7_s_then_fades_out_by_1_2_s_even_while_the_game_is_paused()
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        // Game time stands still from here, so the movement seen below has to run on unscaled
        // time.
        host.Scene.Time.TimeScale = 0f;
        var line = Line(host);

        TextPopUp.I.ShowTextPopUp(Texts.NoMoney);
        Assert.Equal(Texts.NoMoney.Current, line.text);
        Assert.Equal(Vector2.Zero, line.Rect.AnchoredPosition);

        // Half of the 0.7 s rise. The wide ranges check that the animation is under way without
        // tying the test to its easing curve.
        host.RunFor(0.35);
        Assert.InRange(line.Rect.AnchoredPosition.Y, 20f, 99f);
        Assert.InRange(line.color.A, 0.2f, 0.99f);

        // 0.75 s in total: the rise has ended at 100 and the fade-out has only begun, so alpha may
        // already be a little under 1.
        host.RunFor(0.4);
        Assert.Equal(100f, line.Rect.AnchoredPosition.Y, 0.01f);
        Assert.InRange(line.color.A, 0.5f, 1f);

        // 1.25 s in total, just past the end of the fade-out. The line stays at 100 and does not
        // slide back.
        host.RunFor(0.5);
        Assert.Equal(0f, line.color.A, 0.001f);
        Assert.Equal(100f, line.Rect.AnchoredPosition.Y, 0.01f);
        Assert.Equal(Texts.NoMoney.Current, (string?)host.Dump()["lastPopUpText"]);
    }

    [Fact]
    public void A_second_message_during_the_fade_out_restarts_from_the_middle_and_fades_in_again()
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        var line = Line(host);
        TextPopUp.I.ShowTextPopUp(Texts.NoMoney);
        // 0.9 s falls between the end of the rise at 0.7 s and the end of the fade-out at 1.2 s,
        // so this alpha is one on its way down.
        host.RunFor(0.9);
        var fading = line.color.A;
        Assert.True(fading < 1f);

        TextPopUp.I.ShowTextPopUp(Texts.SlotsFull);
        Assert.Equal(Texts.SlotsFull.Current, line.text);
        Assert.Equal(Vector2.Zero, line.Rect.AnchoredPosition);

        // The old fade-out would have reached 0 by now.
        host.RunFor(0.45);
        // 1.35 s after the first message but 0.45 s after the second: an alpha above the earlier
        // one shows that only the new fade drives the label.
        Assert.True(line.color.A > fading);
        host.RunFor(0.3);
        Assert.Equal(100f, line.Rect.AnchoredPosition.Y, 0.01f);
        host.RunFor(0.5);
        Assert.Equal(0f, line.color.A, 0.001f);
    }

    [Fact]
    public void The_wave_banner_grows_and_rises_in_1_s_shows_by_1_2_s_and_is_gone_by_3_2_s()
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        host.Scene.Time.TimeScale = 0f;
        var banner = Banner(host);

        TextPopUp.I.ShowWaveTextPopUp(Texts.WavePrefix.Current + 3);
        Assert.Equal("怪潮 3", banner.text);
        Assert.Equal(Vector3.Zero, banner.Rect.LocalScale);
        // The banner starts 100 below its resting height of 515 and at no size at all.
        Assert.Equal(new Vector2(0f, 415f), banner.Rect.AnchoredPosition);

        host.RunFor(1.05);
        Assert.Equal(1f, banner.Rect.LocalScale.X, 0.001f);
        Assert.Equal(1f, banner.Rect.LocalScale.Y, 0.001f);
        Assert.Equal(515f, banner.Rect.AnchoredPosition.Y, 0.01f);

        host.RunFor(0.15);
        Assert.True(banner.color.A > 0.95f);
        // 1.05 + 0.15 + 2.05 = 3.25 s in total, just past the 3.2 s at which the banner is gone.
        host.RunFor(2.05);
        Assert.Equal(0f, banner.color.A, 0.001f);
        // The banner is not a message of its own.
        Assert.Equal("", (string?)host.Dump()["lastPopUpText"]);
    }

    [Fact]
    public void A_banner_shown_while_the_last_one_grows_restarts_from_nothing()
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        // Past the banner of the wave that play starts, one game second in.
        host.RunFor(1.2);
        var banner = Banner(host);
        TextPopUp.I.ShowWaveTextPopUp(Texts.WavePrefix.Current + 4);
        host.RunFor(0.5);
        Assert.True(banner.Rect.LocalScale.X > 0.3f);

        TextPopUp.I.ShowWaveTextPopUp(Texts.WavePrefix.Current + 5);
        Assert.Equal(Vector3.Zero, banner.Rect.LocalScale);
        Assert.Equal(new Vector2(0f, 415f), banner.Rect.AnchoredPosition);
        // One second after banner 4 but half a second after banner 5. A scale still under 1 shows
        // that the growth is counted from the second call.
        host.RunFor(0.5);
        Assert.InRange(banner.Rect.LocalScale.X, 0.3f, 0.99f);
        host.RunFor(0.55);
        Assert.Equal(1f, banner.Rect.LocalScale.X, 0.001f);
        Assert.Equal("怪潮 5", banner.text);
    }

    /// <summary>What the player does, on the field or in the shop, and the message or banner it brings up.</summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "buy, broke", Texts.NoMoney.Current },
        { "buy, board full", Texts.SlotsFull.Current },
        { "shop buy, broke", Texts.NoMoney.Current },
        { "shop buy, board full", Texts.SlotsFull.Current },
        { "shop advertisement", Texts.RewardVideoNotAvailable.Current },
        { "wave starts", Texts.WavePrefix.Current + "3" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_message_or_banner_sits_on_a_dark_plate_with_a_dark_ring_over_whatever_is_under_it_and_both_fade_with_it(string action, string shown)
    {
        // The full-board cases get coins to spare, so lack of money is not what stops the
        // purchase; the other cases start with none.
        var full = action.EndsWith("board full", StringComparison.Ordinal);
        var save = GameSave.Returning().Coins(full ? 1e9f : 0f).PlayerLevel(40).Reached(10).Wave(3);
        // Range takes a start and a count, so this gives ten pairs, (5, 1) to (14, 1).
        if (full) save = save.Cannons([.. Enumerable.Range(5, 10).Select(i => (i, 1))]);
        using var game = save.InPlay();
        var host = game.Host;
        var banner = action == "wave starts";
        var label = banner ? Banner(host) : Line(host);
        if (action.StartsWith("shop", StringComparison.Ordinal))
        {
            host.Click("bottomBar/shopBtn");
            host.Step();
        }
        // "wave starts" has no case on purpose: nothing is clicked, and the banner comes up by
        // itself while the host runs.
        switch (action)
        {
            case "buy, broke" or "buy, board full": host.Click("bottomBar/buyBtn/fastBuy"); break;
            case "shop buy, broke" or "shop buy, board full": host.Click("content/cannonSlot6/buy"); break;
            case "shop advertisement": host.Click("content/cannonSlot7/ads"); break;
        }
        // Half way into the fade-in: the banner comes a second after the wave begins.
        host.RunFor(banner ? 1.6 : 0.35);
        Assert.Equal(shown, label.text);
        Assert.InRange(label.color.A, 0.2f, 0.95f);

        var drawn = host.Scene.Renderer.List.Commands.ToArray();
        // A command carries its text either as a string or as characters, so both are compared.
        // Asking for a plate skips plain drawings of the same words; FindIndex gives -1 when
        // nothing matches.
        var at = Array.FindIndex(drawn, c => c.Kind == DrawKind.Text && (c.Text ?? new string(c.Chars.Span)) == shown && c.Decoration is { Plated: true });
        Assert.True(at >= 0, $"'{shown}' has no plate");
        var text = drawn[at];
        var d = text.Decoration!;
        Assert.Equal(ArtNames.PanelDark, d.Plate?.Name);
        Assert.True(d.PlateSliceScale > 0f);
        Assert.True(d.PlatePadding is { X: > 10f, Y: > 4f });
        Assert.True(d.OutlineWidth >= 2f);
        Assert.True(d.OutlineColor.R + d.OutlineColor.G + d.OutlineColor.B < 0.6f, "the ring is not dark");
        Assert.True(text.Color.R + text.Color.G + text.Color.B > 2f, "the text is not light");
        // Plate and ring fade in with the text.
        Assert.Equal(label.color.A * label.plateColor.A, d.PlateColor.A, 0.001f);
        // The ring takes the text's alpha as it is, while the plate's is also multiplied by the
        // alpha of its own plateColor.
        Assert.Equal(label.color.A, d.OutlineColor.A, 0.001f);
        if (!banner)
        {
            // A message draws over every card under it, the shop's cream card included.
            var cards = drawn.Select((c, i) => (c, i)).Where(d => d.c.Sprite?.Name == ArtNames.Panel).ToList();
            // Assert.All passes on an empty list, so the shop cases first make sure there are
            // cards to compare.
            if (action.StartsWith("shop", StringComparison.Ordinal)) Assert.NotEmpty(cards);
            Assert.All(cards, d => Assert.True(d.i < at));
        }

        // The message is now at 1.35 s, past its 1.2 s. The banner is at 4.6 s, past the
        // one-second wait plus its 3.2 s.
        host.RunFor(banner ? 3.0 : 1.0);
        Assert.DoesNotContain(host.Scene.Renderer.List.Commands.ToArray(), c => c.Decoration is { Plated: true } && (c.Text ?? new string(c.Chars.Span)) == shown);
    }
}
