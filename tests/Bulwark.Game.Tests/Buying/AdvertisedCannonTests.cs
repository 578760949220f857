/*
 * Checks cannons that cost an advertisement instead of coins, through the double purchase button
 * and the defeat offer. Each test builds a save with BuyingPlay.Buyer, brings the game into play,
 * clicks, and compares the board, coins, pop-up and recorded reward requests. By default a request
 * brings no reward, only a pop-up; GrantRewardsAtOnce makes it pay, and must follow InPlay because
 * it sets a flag on the running game's manager. The defeat offer is assembled by DefeatOffer on
 * the game's canvas, without playing to a defeat.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.UI;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game.Tests.Buying;

/// <summary>The cannons paid for with a rewarded advertisement: the double purchase beside the buy button and the defeat offer.</summary>
public sealed class AdvertisedCannonTests
{
    [Fact]
    public void Without_an_advertisement_the_double_purchase_says_so_and_changes_nothing()
    {
        // The advertised button shows only while the coins fall short of the offered price, so
        // these tests start with none.
        using var game = BuyingPlay.Buyer(coins: 0f).InPlay();
        var board = game.Board;

        game.Host.Click(BuyingPlay.AdsFastBuyPath);

        Assert.Equal(Texts.RewardVideoNotAvailable.Current, game.LastPopUp);
        // The request is recorded under its placement name even though no advertisement could be
        // shown.
        Assert.Equal(["Buy2Cannons"], game.RewardRequests);
        Assert.Equal(board, game.Board);
        Assert.Equal(0f, game.Coins);
    }

    [Fact]
    public void On_a_full_storage_the_double_purchase_asks_for_no_advertisement()
    {
        using var game = BuyingPlay.Buyer(coins: 0f).Cannons(BuyingPlay.FullStorage()).InPlay();
        // Rewards would be paid at once here, so an empty request list shows that the full storage
        // is noticed before an advertisement is asked for.
        game.GrantRewardsAtOnce();

        game.Host.Click(BuyingPlay.AdsFastBuyPath);

        Assert.Equal(Texts.SlotsFull.Current, game.LastPopUp);
        Assert.Empty(game.RewardRequests);
    }

    [Theory]
    [InlineData(10, 2)]
    [InlineData(2, 2)]
    [InlineData(1, 1)] // each cannon takes the next free tile: the second one finds none
    public void The_reward_brings_two_free_cannons_of_the_offered_level_as_far_as_the_storage_holds(int freeTiles, int arrivals)
    {
        // Fills the storage from tile 5 upwards and leaves the last tiles free. With one free
        // tile, 5 to 13 are taken and the slice below is board[14..15]; with ten, nothing is taken
        // and it is board[5..7]. The fillers are level 3 so that they cannot be mistaken for the
        // level-one rewards.
        var taken = Enumerable.Range(5, 10 - freeTiles).Select(i => (i, 3)).ToArray();
        using var game = BuyingPlay.Buyer(coins: 0f).Cannons(taken).InPlay();
        game.GrantRewardsAtOnce();

        game.Host.Click(BuyingPlay.AdsFastBuyPath);

        var board = game.Board;
        Assert.Equal(Enumerable.Repeat(1, arrivals), board[(15 - freeTiles)..(15 - freeTiles + arrivals)]);
        // Counting over the whole board proves that no cannon landed outside the expected tiles,
        // such as in the empty firing row.
        Assert.Equal(arrivals, board.Count(level => level == 1));
        Assert.Equal(0f, game.Coins);
        // A free cannon must not count as a purchase, since the purchase count is what raises the
        // price.
        Assert.False(game.Store.HasKey(SaveKeys.PurchaseTime(1)));
        Assert.DoesNotContain("Buy", game.Sounds);
    }

    [Fact]
    public void A_granted_cannon_grows_from_half_size_in_a_tenth_of_a_second()
    {
        using var game = BuyingPlay.Buyer(coins: 0f).InPlay();
        game.GrantRewardsAtOnce();
        // Stopping game time before the click holds the growth at its first size, which can then
        // be read exactly.
        game.Host.Scene.Time.TimeScale = 0f;

        game.Host.Click(BuyingPlay.AdsFastBuyPath);
        Assert.Equal(new Vector3(0.5f), game.CannonOn(5)!.Transform.LocalScale);

        game.Host.Scene.Time.TimeScale = 1f;
        // A little longer than the tenth of a second the growth takes, so both cannons have
        // reached full size.
        game.Host.RunFor(0.15);
        Assert.Equal(Vector3.One, game.CannonOn(5)!.Transform.LocalScale);
        Assert.Equal(Vector3.One, game.CannonOn(6)!.Transform.LocalScale);
    }

    [Fact]
    public void The_defeat_offer_shows_the_highest_level_with_its_damage_and_asks_for_its_own_placement()
    {
        using var game = BuyingPlay.Buyer(maxLevel: 7).InPlay();
        var offer = DefeatOffer(game);

        // 10 × 2^6
        Assert.Equal(Texts.DamagePrefix.Current + "640", offer.damage!.text);
        Assert.Equal("7", offer.level!.text);
        // The models are indexed from zero, so level 7 is entry 6.
        Assert.Equal(game.Catalogue.models[6], offer.icon!.sprite);

        game.Host.Click("powerUp/adsGetCannon");
        Assert.Equal(Texts.RewardVideoNotAvailable.Current, game.LastPopUp);
        // The placement name ends in the offered level, here 7.
        Assert.Equal(["GetCannonWhenDefeat_7"], game.RewardRequests);
        Assert.Equal(0, game.Board[5]);

        // The same button is clicked again with rewards on, so the cannon now on tile 5 comes from
        // the reward and not from the first click.
        game.GrantRewardsAtOnce();
        game.Host.Click("powerUp/adsGetCannon");
        Assert.Equal(7, game.Board[5]);
        Assert.Equal(500f, game.Coins);
    }

    [Fact]
    public void On_a_full_storage_the_defeat_offer_asks_for_no_advertisement_that_could_bring_nothing()
    {
        using var game = BuyingPlay.Buyer().Cannons(BuyingPlay.FullStorage()).InPlay();
        DefeatOffer(game);
        game.GrantRewardsAtOnce();

        game.Host.Click("powerUp/adsGetCannon");

        Assert.Equal(Texts.SlotsFull.Current, game.LastPopUp);
        Assert.Empty(game.RewardRequests);
    }

    /// <summary>The defeat screen's offer, put on the running game's canvas.</summary>
    private static PowerUp DefeatOffer(TestGame game)
    {
        var scene = game.Host.Scene;
        // The object names matter: the tests click the path powerUp/adsGetCannon.
        var holder = scene.CreateUI("powerUp", game.Object("canvas"));
        holder.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var offer = holder.AddComponent<PowerUp>();
        offer.icon = Child(scene, holder, "icon").AddComponent<Image>();
        // The icon has the same centre and size as the button, so it is kept out of the pointer's
        // way.
        offer.icon.raycastTarget = false;
        offer.damage = Child(scene, holder, "damage").AddComponent<Label>();
        offer.level = Child(scene, holder, "level").AddComponent<Label>();
        var button = Child(scene, holder, "adsGetCannon");
        button.AddComponent<Image>();
        offer.adsGetCannon = button.AddComponent<Button>();
        // The steps come after the fields are assigned, because the offer needs them to fill in
        // its picture and texts, which callers read right after this returns.
        game.Host.Step(2);
        return offer;
    }

    /// <summary>
    /// Children made here share one size and the middle of their parent, so they overlap; the
    /// button is created last.
    /// </summary>
    private static SceneObject Child(Scene scene, SceneObject parent, string name)
    {
        var obj = scene.CreateUI(name, parent);
        obj.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        return obj;
    }
}
