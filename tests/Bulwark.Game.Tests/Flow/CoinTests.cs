/*
 * Checks the coin balance through its three faces: the number in CurrencySystem, the stored
 * CURRENCY value and the label on the top bar. Each test starts a host from a save, changes the
 * balance by a gain, a payment, a direct set or a kill, and compares the faces. AddCoin and
 * RemoveCoin write and flush the store at once, whereas setting TotalCoin touches only the number
 * and the label.
 */
using Bulwark.Engine.Logging;
using Bulwark.Engine.UI;
using Bulwark.Game.Combat;
using Bulwark.Game.Economy;

namespace Bulwark.Game.Tests.Flow;

public sealed class CoinTests
{
    private static string GoldLabel(Engine.Hosting.HeadlessHost host) => host.Object("canvas/topBar/coins/goldTxt").GetComponent<Label>()!.text;

    [Fact]
    public void A_new_player_starts_with_the_scene_balance_and_the_label_shows_it_from_the_first_frame()
    {
        using var host = GameSave.New().Start().Host;
        var store = host.Store;
        host.Step();

        // The expected start comes from the shipped tuning, so changing that value does not break
        // the test.
        var start = ShippedAssets.Tuning("economy.startingCoin");
        Assert.Equal(start, CurrencySystem.I.TotalCoin);
        Assert.Equal(Frame.GameManager.NumberToKMB(start), GoldLabel(host));
        // Nothing is stored until the balance changes.
        Assert.False(store.HasKey("CURRENCY"));
    }

    [Fact]
    public void A_returning_player_gets_the_stored_balance_whatever_the_scene_says()
    {
        using var host = GameSave.Returning().Coins(2_500_000f).Start().Host;
        host.Step();

        Assert.Equal(2_500_000f, CurrencySystem.I.TotalCoin);
        Assert.Equal("2.5M", GoldLabel(host));
    }

    [Fact]
    public void Gains_and_spending_are_stored_and_flushed_at_once_and_shown_in_short_form()
    {
        using var host = GameSave.Returning().Coins(500f).InPlay().Host;
        var store = host.Store;
        var coins = CurrencySystem.I;

        coins.AddCoin(1000f);
        Assert.Equal(1500f, store.GetFloat("CURRENCY"));
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal("1.5K", GoldLabel(host));
        Assert.Equal(1500.0, host.Dump()["coins"]!.GetValue<double>());

        // Leaves 1500 - 1499.5 = 0.5, which is stored exactly though the label shows "0".
        coins.RemoveCoin(1499.5f);
        Assert.Equal(0.5f, store.GetFloat("CURRENCY"));
        Assert.Equal("0", GoldLabel(host));

        coins.RemoveCoin(0.5f);
        Assert.Equal(0f, coins.TotalCoin);
        // The default of -1 tells a stored zero from a missing key.
        Assert.Equal(0f, store.GetFloat("CURRENCY", -1f));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Spending_more_than_the_balance_changes_nothing_anywhere()
    {
        using var host = GameSave.Returning().Coins(40f).InPlay().Host;
        var store = host.Store;
        // An unsaved write elsewhere shows whether the refusal flushed the store.
        store.SetInt("PROBE", 1);

        // One hundredth over the balance is enough for a refusal; the probe write staying unsaved
        // shows that no flush took place.
        CurrencySystem.I.RemoveCoin(40.01f);

        Assert.Equal(40f, CurrencySystem.I.TotalCoin);
        Assert.Equal("40", GoldLabel(host));
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(40f, store.GetFloat("CURRENCY"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void An_amount_that_is_not_a_number_is_refused_with_a_message_and_the_saved_balance_survives(float amount)
    {
        using var host = GameSave.Returning().Coins(300f).InPlay().Host;
        var store = host.Store;

        CurrencySystem.I.AddCoin(amount);
        CurrencySystem.I.RemoveCoin(amount);

        Assert.Equal(300f, CurrencySystem.I.TotalCoin);
        Assert.Equal(300f, store.GetFloat("CURRENCY"));
        // Two entries, one for the gain and one for the payment.
        Assert.Equal(2, host.LogCapture.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("refused an amount")));
    }

    [Fact]
    public void Setting_the_balance_directly_refreshes_the_label_but_not_the_store()
    {
        using var host = GameSave.Returning().Coins(10f).InPlay().Host;
        var store = host.Store;

        CurrencySystem.I.TotalCoin = 12_345f;

        // 12345 is 12.345 thousand, shown with two decimals as 12.35. The decimal sign may be a
        // comma under the machine's culture, hence the replacement.
        Assert.Equal("12.35K", GoldLabel(host).Replace(',', '.'));
        Assert.Equal(10f, store.GetFloat("CURRENCY"));
    }

    [Fact]
    public void After_a_restart_the_balance_is_the_last_one_stored()
    {
        var save = GameSave.Returning().Coins(500f);
        using (var host = save.InPlay().Host)
        {
            // Nothing asks for a save between this gain and Kill, so the 750 read by the second
            // host is what AddCoin stored itself.
            CurrencySystem.I.AddCoin(250f);
            host.Kill();
        }
        using var again = save.Start().Host;
        again.Step();

        Assert.Equal(750f, CurrencySystem.I.TotalCoin);
    }

    [Fact]
    public void Each_kill_pays_its_reward_once_and_a_switched_off_balance_hears_no_kills()
    {
        using var host = GameSave.Returning().Coins(1000f).InPlay().Host;
        var store = host.Store;
        // The wave's own enemies are swept away; these two are killed by hand.
        Spawner.I.isWaveActive = false;
        // Ending the wave first keeps it from sending more enemies, whose rewards would blur the
        // sums.
        Spawner.I.KillAll();
        var enemies = new[] { EnemyManager.I.InstantiateEnemy(3), EnemyManager.I.InstantiateEnemy(3) };
        foreach (var obj in enemies)
        {
            // A fixed reward of 40 makes the first kill worth exactly 1000 + 40 = 1040.
            obj.GetComponent<Enemy>()!.deathCoinReward = 40f;
            obj.SetActive(true);
        }
        host.Step();

        var first = enemies[0].GetComponent<EnemyHealth>()!;
        // One point more than the health left makes the blow deadly.
        first.DealDamage(first.currentHealth + 1f);
        Assert.Equal(1040f, CurrencySystem.I.TotalCoin);
        Assert.Equal(1040f, store.GetFloat("CURRENCY"));

        // Disabling the component stops it reacting to kills, so the second death leaves 1040 in
        // place.
        CurrencySystem.I.Enabled = false;
        var second = enemies[1].GetComponent<EnemyHealth>()!;
        second.DealDamage(second.currentHealth + 1f);
        Assert.Equal(1040f, CurrencySystem.I.TotalCoin);
    }
}
