/*
 * Checks the tower's life: the level read from the save, strikes, paid and advertised upgrades,
 * the hints around them, and the pictures it shows. Most tests prepare a save with
 * TowerPlay.Defender, enter play, act through strikes or clicks, and compare tower, labels, coins
 * and store with the data sheets. Some state changes at once and some on the next frame, so a Step
 * before an assertion is part of what is being tested. The last test builds a tower without a game
 * manager, because a running game would put it back up after its defeat.
 */
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;
using Bulwark.Engine.UI;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.Tests.Combat;

public sealed class TowerTests
{
    private const string BarPath = "towerHealthBar/healthBar";
    private const string LabelPath = "towerHealthBar/healthBarTxt";
    private const string PricePath = TowerPlay.Upgrade + "/priceTxt";
    private const string NotiPath = TowerPlay.Upgrade + "/noti";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(50)]
    public void A_stored_level_brings_its_hit_points_price_and_labels(int level)
    {
        using var game = TowerPlay.Defender(100f).TowerLevel(level).InPlay();

        var hp = Data_TowerHPSheet.Get(level).hp;
        var dump = game.Host.Dump();
        Assert.Equal(level, (int)dump["towerLevel"]!);
        // The value is read as a double and narrowed; a float that was widened comes back exactly,
        // so no tolerance is needed.
        Assert.Equal(hp, (float)(double)dump["towerHp"]!);
        Assert.Equal(hp, (float)(double)dump["towerMaxHp"]!);
        // The price is the base times 4 to the power of level - 1: with a base of 100 that is 100
        // at level 1, 400 at level 2 and 409600 at level 7.
        Assert.Equal(TowerPlay.PriceOf(level), game.Tower.price);
        Assert.Equal(GameManager.NumberToKMB(TowerPlay.PriceOf(level)), game.Text(PricePath));
        Assert.Equal(TowerPlay.HealthText(hp, hp), game.Text(LabelPath));
        Assert.Equal(1f, game.Get<Image>(BarPath).FillAmount);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(51, 50)]
    [InlineData(999, 50)]
    public void A_stored_level_outside_the_sheet_is_read_as_the_nearest_level_and_the_game_plays(int stored, int used)
    {
        using var game = TowerPlay.Defender(100f).TowerLevel(stored).InPlay();

        // The space after the stored number keeps a longer number from matching. The message must
        // name both the stored level and the one used, such as 999 and 50.
        Assert.Contains(game.Host.LogCapture.Entries, e => e.Level == LogLevel.Warning
            && e.Message.Contains($"stored tower level {stored} ", StringComparison.Ordinal)
            && e.Message.Contains($"level {used} is used", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Host.LogCapture.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(used, game.Tower.level);
        Assert.Equal(Data_TowerHPSheet.Get(used).hp, game.Tower.maxHealth);
        Assert.Equal(TowerPlay.PriceOf(used), game.Tower.price);
        // The save keeps what it held until an upgrade writes a level of its own.
        Assert.Equal(stored, game.Store.GetInt(SaveKeys.TOWER_SAVE_KEY));

        // The wave runs and its enemies walk down.
        game.Host.RunFor(8);
        Assert.True(game.Spawner.isWaveActive);
        Assert.True((int)game.Host.Dump()["enemiesAlive"]! > 0);
        // Checked again because the earlier look covered loading alone; this one covers 8 s of
        // play with the replaced level.
        Assert.DoesNotContain(game.Host.LogCapture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Strikes_lower_the_label_at_once_and_the_bar_eases_after_them()
    {
        using var game = TowerPlay.Defender(100f).InPlay();
        var max = game.Tower.maxHealth;
        var bar = game.Get<Image>(BarPath);

        game.Tower.DealDamage(max / 4f);
        game.Tower.DealDamage(0.5f);

        // With 100 hit points this is 100 - 25 - 0.5 = 74.5. The subtractions follow the order of
        // the strikes, so that exact equality holds for floats.
        var left = max - max / 4f - 0.5f;
        Assert.Equal(left, game.Tower.health);
        Assert.Equal(TowerPlay.HealthText(left, max), game.Text(LabelPath));
        // No frame has run since the strikes, so the bar is still full while the label already
        // shows the loss.
        Assert.Equal(1f, bar.FillAmount);
        game.Host.Step();
        // After one frame the bar must have left 1 without falling below its goal; the small
        // tolerance further down allows for the end of the easing.
        Assert.InRange(bar.FillAmount, left / max, 0.99f);
        game.Host.RunFor(1);
        Assert.Equal(left / max, bar.FillAmount, 0.002f);
        Assert.Equal("[]", game.OpenScreens);
        Assert.Equal(0, game.Game.loseCount);
    }

    [Fact]
    public void Upgrades_cost_four_times_the_last_heal_the_tower_and_are_stored_at_once()
    {
        // 2100 is the exact sum of the three prices, 100 + 400 + 1600, so the last purchase also
        // shows that a balance equal to the price is enough.
        using var game = TowerPlay.Defender(2100f).InPlay();
        Assert.Equal(100f, game.Tower.priceBase);

        // 100, then 400, then 1600.
        float[] coinsAfter = [2000f, 1600f, 0f];
        for (var i = 0; i < coinsAfter.Length; i++)
        {
            // The damage makes the refill visible, and the three frames let the bar sink, so a
            // full bar after the click means it was set back.
            game.Tower.DealDamage(30f);
            game.Host.Step(3);
            // Played keeps the sounds of earlier rounds, so the count is taken anew before each
            // click.
            var buys = game.Played.Count(p => p.Clip == "Buy");

            game.Host.Click(TowerPlay.Upgrade);

            // The first purchase, i = 0, leads from level 1 to level 2.
            var level = i + 2;
            var hp = Data_TowerHPSheet.Get(level).hp;
            Assert.Equal(coinsAfter[i], game.Coins);
            Assert.Equal(level, game.Tower.level);
            Assert.Equal(level, game.Store.GetInt(SaveKeys.TOWER_SAVE_KEY));
            // Read from the store with no further save or frame, as coins and level must be
            // written by the purchase itself.
            Assert.Equal(coinsAfter[i], game.Store.GetFloat(SaveKeys.CURRENCY_SAVE_KEY));
            Assert.Equal(hp, game.Tower.maxHealth);
            Assert.Equal(hp, game.Tower.health);
            Assert.Equal(1f, game.Get<Image>(BarPath).FillAmount);
            Assert.Equal(TowerPlay.HealthText(hp, hp), game.Text(LabelPath));
            Assert.Equal(GameManager.NumberToKMB(TowerPlay.PriceOf(level)), game.Text(PricePath));
            Assert.Equal(buys + 1, game.Played.Count(p => p.Clip == "Buy"));
        }
        Assert.True(game.Object("Tower/upgradeParticle").ActiveSelf);
        Assert.True(game.Get<Engine.Particles.ParticleBurst>("Tower/upgradeParticle").IsPlaying);

        // Out of coins: "没有钱", a click, and nothing else changes.
        var clicks = game.Played.Count(p => p.Clip == "Click");
        game.Host.Click(TowerPlay.Upgrade);
        Assert.Equal(Texts.NoMoney.Current, game.LastPopUp);
        Assert.Equal(clicks + 1, game.Played.Count(p => p.Clip == "Click"));
        Assert.Equal(0f, game.Coins);
        Assert.Equal(4, game.Tower.level);
        Assert.Equal(4, game.Store.GetInt(SaveKeys.TOWER_SAVE_KEY));
    }

    [Fact]
    public void At_the_last_level_an_upgrade_charges_the_last_price_refills_and_stays_at_fifty()
    {
        // 4 to the power of 49 times the base is about 3.2e31 for a base of 100, still well within
        // a float. The player owns exactly this, so the charge must leave 0.
        var price = TowerPlay.PriceOf(50);
        using var game = TowerPlay.Defender(price).TowerLevel(50).InPlay();
        // Half the health is taken away first; the refill is all that this purchase brings, as
        // level and price stay.
        game.Tower.DealDamage(game.Tower.maxHealth / 2f);

        game.Host.Click(TowerPlay.Upgrade);

        Assert.Equal(0f, game.Coins);
        Assert.Equal(50, game.Tower.level);
        Assert.Equal(50, game.Store.GetInt(SaveKeys.TOWER_SAVE_KEY));
        Assert.Equal(game.Tower.maxHealth, game.Tower.health);
        Assert.Equal(price, game.Tower.price);
        Assert.Equal(GameManager.NumberToKMB(price), game.Text(PricePath));
    }

    /// <summary>
    /// The offsets are added to the price of level 2. With a price of 400 the balances are 399,
    /// 399.99, 400 and 650, and the border belongs to the affordable side.
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(-0.01f, false)]
    [InlineData(0f, true)]
    [InlineData(250f, true)]
    public void The_advertised_upgrade_shows_exactly_while_the_coins_fall_short_and_the_marker_otherwise(float overPrice, bool affordable)
    {
        using var game = TowerPlay.Defender(TowerPlay.PriceOf(2) + overPrice).TowerLevel(2).InPlay();
        game.Host.Step();

        Assert.Equal(affordable, game.Shows(NotiPath));
        Assert.Equal(!affordable, game.Shows(TowerPlay.AdsUpgrade));

        // It follows the balance from one frame to the next.
        Economy.CurrencySystem.I.AddCoin(1000f);
        // Both controls follow the balance when a frame runs, so they are read after a step.
        game.Host.Step();
        Assert.True(game.Shows(NotiPath));
        Assert.False(game.Shows(TowerPlay.AdsUpgrade));
    }

    [Fact]
    public void The_advertised_upgrade_needs_an_advertisement_and_then_costs_nothing()
    {
        using var game = TowerPlay.Defender(10f).InPlay();
        game.Host.Step();
        // Compared again at the end: neither the refused nor the granted click on this button may
        // add a sound, unlike the paid upgrade.
        var sounds = game.Played.Count;

        game.Host.Click(TowerPlay.AdsUpgrade);

        Assert.Equal(Texts.RewardVideoNotAvailable.Current, game.LastPopUp);
        Assert.Equal(TowerHealth.Placement, game.RewardRequests[^1]);
        Assert.Equal(1, game.Tower.level);
        // The key has not been written before, so its absence shows that a refused upgrade leaves
        // the store untouched.
        Assert.False(game.Store.HasKey(SaveKeys.TOWER_SAVE_KEY));

        // With removeAds set the same click is granted without an advertisement, which lets the
        // test reach the reward.
        GameManager.I.removeAds = true;
        game.Tower.DealDamage(40f);
        game.Host.Click(TowerPlay.AdsUpgrade);

        Assert.Equal(2, game.Tower.level);
        Assert.Equal(2, game.Store.GetInt(SaveKeys.TOWER_SAVE_KEY));
        Assert.Equal(Data_TowerHPSheet.Get(2).hp, game.Tower.health);
        Assert.Equal(10f, game.Coins);
        Assert.Equal(sounds, game.Played.Count);
        Assert.True(game.Get<Engine.Particles.ParticleBurst>("Tower/upgradeParticle").IsPlaying);
    }

    [Fact]
    public void The_hand_points_at_the_upgrade_after_a_defeat_until_the_tower_has_grown()
    {
        using var game = TowerPlay.Defender(0f).InPlay();
        game.Host.Step();
        // Level 1 alone doesn't bring the hand; it takes a defeat as well.
        Assert.False(game.Shows(TowerPlay.Hand));

        game.DefeatAndContinue();
        Assert.Equal(1, game.Game.loseCount);
        Assert.True(game.Shows(TowerPlay.Hand));

        // Lets the advertised upgrade succeed without an advertisement, so the tower reaches level
        // 2.
        GameManager.I.removeAds = true;
        game.Host.Click(TowerPlay.AdsUpgrade);
        game.Host.Step();
        Assert.False(game.Shows(TowerPlay.Hand));

        // Above level 1 it stays away whatever the defeats.
        game.DefeatAndContinue();
        Assert.False(game.Shows(TowerPlay.Hand));
    }

    [Fact]
    public void A_strike_shudders_the_tower_with_its_struck_picture_and_the_broken_picture_holds_while_it_lies_dead()
    {
        using var game = TowerPlay.Defender(100f).InPlay();
        var looks = TowerAnimation.I;
        var body = game.Get<SpriteRenderer>("stage/Tower");
        // The picture is kept before the first strike, as the reference for both returns to
        // normal.
        var standing = body.sprite;

        game.Tower.DealDamage(1f);
        game.Host.Step();
        Assert.True(looks.animator!.IsInState(TowerAnimation.HitState));
        Assert.Same(looks.struck, body.sprite);
        Assert.Equal(0.3f, looks.GetAnimationLength());

        // Longer than the 0.3 s of the hit animation, so it has ended and the tower must be back
        // in its idle state.
        game.Host.RunFor(0.5);
        Assert.True(looks.animator.IsInState(TowerAnimation.IdleState));
        Assert.Same(standing, body.sprite);
        // The shudder shifts the tower sideways; exact equality shows that no offset is left
        // behind.
        Assert.Equal(StageBuilder.TowerPosition.X, body.Transform.LocalPosition.X);

        // Called directly, without a defeat, so the broken picture stays until the reset below
        // asks for the standing one.
        looks.PlayDeadAnimation();
        game.Host.Step(2);
        Assert.Same(looks.broken, body.sprite);
        looks.PlayResetAnimation();
        game.Host.Step(2);
        Assert.Same(standing, body.sprite);
    }

    /// <summary>
    /// The tower alone, with no game manager to play the defeat: what a killing strike leaves
    /// behind before the defeat puts the tower back up.
    /// </summary>
    [Theory]
    [InlineData(100f)]
    [InlineData(250f)]
    [InlineData(float.PositiveInfinity)]
    public void A_strike_to_zero_or_past_it_leaves_the_tower_at_zero_and_dead(float damage)
    {
        // Filled inside the scene callback and used after it, so they are declared out here and
        // start as null.
        TowerHealth? tower = null;
        Label? label = null;
        using var host = HeadlessHost.Create(scene =>
        {
            // Level 1 has 100 hit points.
            PlainSheets.Load();
            var canvas = scene.CreateUI("canvas");
            canvas.AddComponent<Canvas>();
            label = scene.CreateUI("healthBarTxt", canvas).AddComponent<Label>();
            var obj = scene.Create("Tower");
            tower = obj.AddComponent<TowerHealth>();
            tower.healthBarTxt = label;
            var animator = obj.AddComponent<Engine.Animation.AnimationController>();
            // The tower is put together by hand here, so the parameters its animation uses have to
            // be declared on the controller as well.
            animator.Trigger(TowerAnimation.HitTrigger).Bool(TowerAnimation.DieBool);
            obj.AddComponent<TowerAnimation>().animator = animator;
        }, new HeadlessOptions { Store = new MemoryStore() });
        // One frame lets the components start, so the tower has its 100 hit points before it is
        // struck.
        host.Step();

        tower!.DealDamage(damage);

        // 100 - 250 and 100 - infinity both end at exactly 0, so the label never shows a negative
        // number.
        Assert.Equal(0f, tower.health);
        Assert.Equal("0/100", label!.text);
        Assert.True(TowerAnimation.I.animator!.GetBool(TowerAnimation.DieBool));

        // A strike that is not a number is refused and changes nothing.
        tower.ResetHealth();
        // NaN needs a refusal of its own: subtracting it would turn the health into NaN, for which
        // every comparison with 0 is false, and the tower could no longer fall.
        tower.DealDamage(float.NaN);
        Assert.Equal(100f, tower.health);
        Assert.Contains(host.LogCapture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("refused a strike", StringComparison.Ordinal));
    }
}
