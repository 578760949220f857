/*
 * Checks how screens opened over the game pause it, and how closing them or pressing the speed
 * buttons changes the time scale they share. Bare screens from PopUpBuilder stand in for the real
 * ones; Open shows and pauses, and TimeToNormal or TurnOffShop closes. RunFor counts real seconds,
 * so it moves on even at scale 0, which is what lets the delayed exit buttons appear during a
 * pause.
 */
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Flow;

public sealed class PopUpPauseTests
{
    // Screens the way result screens open: shown, and the game paused behind them.
    private static SceneObject Open(HeadlessHost host, SceneObject screen)
    {
        // Returns the screen so that a test can create and open it in one expression. The frame is
        // run after the pause, so the scene has been through one step at scale 0.
        screen.SetActive(true);
        GameSetting.I.TimeToPause();
        host.Step();
        return screen;
    }

    /// <summary>
    /// Compares names and their order in one go, as compact JSON text; no open screen gives [].
    /// </summary>
    private static string OpenScreens(HeadlessHost host) => host.Dump()["openScreens"]!.ToJsonString();

    [Fact]
    public void The_holder_counts_its_two_message_labels_and_the_screen_being_closed()
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        var first = PopUpBuilder.CreateScreen(host.Scene, "firstScreen");
        var second = PopUpBuilder.CreateScreen(host.Scene, "secondScreen");
        var game = GameManager.I;

        // Both screens exist by now but neither is shown, so merely creating one must not count.
        Assert.False(game.CheckIfAnyPopUpBehind());
        Open(host, first);
        Assert.False(game.CheckIfAnyPopUpBehind()); // 3 showing
        // The limit lies between 3 and 4: two labels and the screen being closed make 3, and only
        // a further screen is really behind it.
        Open(host, second);
        Assert.True(game.CheckIfAnyPopUpBehind()); // 4 showing
        Assert.Equal("[\"firstScreen\",\"secondScreen\"]", OpenScreens(host));
    }

    [Fact]
    public void Closing_one_of_two_open_screens_keeps_the_game_paused_and_closing_the_last_resumes_it()
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        var first = Open(host, PopUpBuilder.CreateScreen(host.Scene, "firstScreen"));
        var second = Open(host, PopUpBuilder.CreateScreen(host.Scene, "secondScreen"));
        var gameTime = host.Scene.Time.GameTime;

        // The first screen still shows, so this call hides the second but must leave the scale at
        // 0. Game time then stays exactly equal over a full real second.
        GameSetting.I.TimeToNormal(second);
        host.RunFor(1);
        Assert.False(second.ActiveSelf);
        Assert.Equal(0f, host.Scene.Time.TimeScale);
        Assert.Equal(gameTime, host.Scene.Time.GameTime);
        Assert.Equal("[\"firstScreen\"]", OpenScreens(host));

        // No frame runs after this call, so the scale must be back at 1 by the time it returns.
        GameSetting.I.TimeToNormal(first);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1f, host.Scene.Time.TimeScale);
        Assert.Equal("[]", OpenScreens(host));
    }

    [Fact]
    public void Closing_the_shop_hides_it_and_resumes_the_game()
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        var shop = PopUpBuilder.CreateScreen(host.Scene, "shopScene");
        // TurnOffShop takes no argument and works on this field, so the screen must be assigned
        // before it is called.
        GameManager.I.shopScene = shop;
        Open(host, shop);
        Assert.Equal("[\"shopScene\"]", OpenScreens(host));

        GameManager.I.TurnOffShop();

        Assert.False(shop.ActiveSelf);
        Assert.Equal(1f, host.Scene.Time.TimeScale);
    }

    /// <summary>
    /// The third row goes 1, 2, 1, 0.5. The last shows that doubling 0 gives 0, so speeding up does
    /// not end a pause.
    /// </summary>
    [Theory]
    [InlineData(new[] { "up", "up" }, 1f, 4f)]
    [InlineData(new[] { "down" }, 1f, 0.5f)]
    [InlineData(new[] { "up", "down", "down" }, 1f, 0.5f)]
    [InlineData(new[] { "up" }, 0f, 0f)]
    public void Game_speed_doubles_and_halves_whatever_the_current_scale(string[] presses, float from, float expected)
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        host.Scene.Time.TimeScale = from;

        foreach (var press in presses)
        {
            if (press == "up") GameSetting.I.SpeedUp();
            else GameSetting.I.SlowDown();
        }

        // Exact comparison works because doubling and halving these values loses nothing in a
        // float.
        Assert.Equal(expected, host.Scene.Time.TimeScale);
        Assert.Equal(expected, (float)host.Dump()["timeScale"]!.GetValue<double>());
    }

    [Fact]
    public void The_frame_rate_is_set_to_60_on_the_first_frame()
    {
        using var host = GameSave.Returning().Coins(500f).Start().Host;
        host.Step();
        Assert.Equal(60, host.Scene.Time.TargetFrameRate);
    }

    [Fact]
    public void An_exit_button_pops_in_after_its_delay_of_real_time_while_the_game_stands_still()
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        var screen = Open(host, PopUpBuilder.CreateScreen(host.Scene, "resultScreen"));
        var exitBtn = host.Scene.CreateUI("exitBtn", screen);

        // The button is hidden and shrunk to 0 within the call itself, as the checks that follow
        // run before any frame.
        GameManager.I.DelayExitBtn(exitBtn, 3f);
        Assert.False(exitBtn.ActiveSelf);
        Assert.Equal(0f, exitBtn.Transform.LocalScale.X);

        // The checks fall at 2.9 s, 3.05 s and 3.3 s: still hidden, just shown, then at full size.
        host.RunFor(2.9);
        Assert.False(exitBtn.ActiveSelf);
        host.RunFor(0.15);
        Assert.True(exitBtn.ActiveSelf);
        host.RunFor(0.25);
        // The pop-in ends with a Z scale of 0, so comparing with Vector3.One would fail.
        Assert.Equal(new System.Numerics.Vector3(1f, 1f, 0f), exitBtn.Transform.LocalScale);
        Assert.Equal(0f, host.Scene.Time.TimeScale);
    }

    [Fact]
    public void A_second_delayed_button_stops_the_first_ones_pop_in_where_it_stands()
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        var screen = Open(host, PopUpBuilder.CreateScreen(host.Scene, "resultScreen"));
        var first = host.Scene.CreateUI("firstBtn", screen);
        var second = host.Scene.CreateUI("secondBtn", screen);

        GameManager.I.DelayExitBtn(first, 1f);
        host.RunFor(1.1);
        var halfway = first.Transform.LocalScale.X;
        // The pop-in must have begun and not ended here, or the unchanged scale checked below
        // would prove nothing.
        Assert.InRange(halfway, 0.05f, 0.95f);

        GameManager.I.DelayExitBtn(second, 2f);
        // Long enough for the second button's 2 s delay and its pop-in, and so for the first to
        // have finished too had it not been stopped. The first stays active at its partial size.
        host.RunFor(2.3);

        Assert.True(first.ActiveSelf);
        Assert.Equal(halfway, first.Transform.LocalScale.X);
        Assert.True(second.ActiveSelf);
        Assert.Equal(1f, second.Transform.LocalScale.X);
    }
}
