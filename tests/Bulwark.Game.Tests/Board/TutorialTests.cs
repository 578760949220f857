/*
 * Takes a new player through the tutorial stage by stage on the headless game: buying two
 * level-one cannons, merging them, moving the result to the firing row, and the start of play.
 * Each test seeds a save with the cannons its stage needs, clicks or drags on the host, lets time
 * run, then reads scene objects, the store and the managers' static instances. Those instances
 * belong to the running game, so they are read only once the host exists. Tiles 0 to 4 are the
 * firing row, 5 to 14 the storage.
 */
using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

namespace Bulwark.Game.Tests.Board;

public sealed class TutorialTests
{
    /// <summary>A new player (no tutorial flag) whose save holds <paramref name="tiles"/>, past the loading screen.</summary>
    private static HeadlessHost NewPlayer(params (int tile, int level)[] tiles) => NewPlayer(true, tiles);

    /// <summary>
    /// With levelTwoAnnounced false, the first merge to level two opens the unlock screen, which
    /// stops game time; otherwise the level is announced beforehand and no screen comes in between.
    /// The caller disposes the returned host.
    /// </summary>
    private static HeadlessHost NewPlayer(bool levelTwoAnnounced, params (int tile, int level)[] tiles)
    {
        var save = GameSave.New().Cannons(tiles);
        if (levelTwoAnnounced) save.Announced(2, 2);
        return save.InPlay().Host;
    }

    private static SceneObject Object(HeadlessHost host, string path) => host.Object(path);

    private static Vector2 At(SceneObject obj) => new(obj.Transform.Position.X, obj.Transform.Position.Y);

    private static Vector2 Tile(int tile) => GridManager.ConvertIndexToPosition(tile);

    private static BoxBtn Box(HeadlessHost host) => Object(host, "bottomBar/boxBtn").GetComponent<BoxBtn>()!;

    /// <summary>Whether the hand's picture glides, i.e. a hint tween plays.</summary>
    private static bool HandGlides(HeadlessHost host)
    {
        // The local position is compared because the parent stands on the tile while the tween
        // moves the picture inside it. The check itself runs the host for 0.3 seconds, so whatever
        // is asserted afterwards sees a later moment.
        var model = Object(host, "tutoHand/handModel").Transform;
        var before = model.LocalPosition;
        host.RunFor(0.3);
        return model.LocalPosition != before;
    }

    [Theory]
    [InlineData(new[] { 5, 6 }, true)]
    [InlineData(new[] { 0, 9 }, true)]
    [InlineData(new[] { 5 }, false)]
    [InlineData(new[] { 5, 6, 7 }, false)]
    public void The_merge_hint_shows_only_while_exactly_two_level_one_cannons_stand_on_the_board(int[] levelOneTiles, bool hints)
    {
        using var host = NewPlayer([.. levelOneTiles.Select(t => (t, 1))]);
        var hand = Object(host, "tutoHand");

        Assert.True(hand.ActiveSelf);
        // The hand stands at tile 6 wherever the pair is: cannons on 0 and 9 give the same spot as
        // cannons on 5 and 6. With one cannon or three the hand object is active too, but
        // elsewhere and still.
        Assert.Equal(hints, At(hand) == Tile(6));
        Assert.Equal(hints, HandGlides(host));
        Assert.False(host.Store.HasKey(SaveKeys.TUTO_KEY));
    }

    [Fact]
    public void Until_the_pair_to_merge_is_bought_the_hand_points_at_the_buy_button_and_then_goes_to_the_merge()
    {
        using var host = NewPlayer();
        var buyHand = Object(host, "fastBuy/tutoHandBuy");
        var boardHand = Object(host, "tutoHand/handModel");

        // Nothing on the board yet: the hand is on the buy button, not over the empty tiles.
        Assert.True(buyHand.ActiveInHierarchy);
        Assert.False(boardHand.ActiveSelf);

        host.Click("buyBtn/fastBuy");
        host.Step(2);
        Assert.Equal(1, GridManager.I.grid[5].Level);
        // One cannon on tile 5, the first storage tile, is no pair yet, so the hand stays on the
        // button. The second purchase fills tile 6 and hands over to the merge hint.
        Assert.True(buyHand.ActiveInHierarchy);
        Assert.False(boardHand.ActiveSelf);

        host.Click("buyBtn/fastBuy");
        host.Step(2);
        Assert.Equal(1, GridManager.I.grid[6].Level);
        Assert.False(buyHand.ActiveSelf);
        Assert.True(boardHand.ActiveInHierarchy);
        Assert.Equal(Tile(6), At(Object(host, "tutoHand")));
        Assert.True(HandGlides(host));
    }

    [Fact]
    public void After_the_merge_the_hand_moves_to_the_move_hint_and_glides_toward_the_firing_row()
    {
        using var host = NewPlayer(false, (5, 1), (6, 1));

        // Dropping 6 on 5 leaves the merged cannon on 5, the tile it was dropped on, and the hand
        // then stands there.
        host.Drag(Tile(6), Tile(5));
        host.RunFor(0.6);

        Assert.Equal(2, GridManager.I.grid[5].Level);
        var hand = Object(host, "tutoHand");
        Assert.Equal(Tile(5), At(hand));
        // Behind the unlock screen, which pauses the game, the hint still plays.
        Assert.Equal("[\"unlockNewCannonScene\"]", host.Dump()["openScreens"]!.ToJsonString());
        // Scaled time stands still here, so the movement seen next shows that the hint's tween
        // does not depend on the time scale.
        Assert.Equal(0f, host.Scene.Time.TimeScale);
        Assert.True(HandGlides(host));
        Assert.False(Object(host, "bottomBar/boxBtn").ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_firing_row_the_merged_cannon_brings_out_the_box_and_a_level_one_cannon_in_storage_ends_the_tutorial_at_once(bool levelOneWaiting)
    {
        // The level-two cannon takes the place of a finished merge. The extra level-one cannon on
        // 7 decides the outcome: with it the move to tile 0 starts play, without it only the box
        // appears and the tutorial stays open.
        using var host = levelOneWaiting ? NewPlayer((5, 2), (7, 1)) : NewPlayer((5, 2));
        Assert.Equal(0, Spawner.I.enemyCount);

        host.Drag(Tile(5), Tile(0));
        host.Step(2);

        Assert.Equal(2, GridManager.I.grid[0].Level);
        Assert.False(Object(host, "tutoHand/handModel").ActiveSelf);
        Assert.True(Object(host, "bottomBar/boxBtn").ActiveSelf);
        Assert.True(Object(host, "bottomBar/boxBtn/box").ActiveSelf);
        Assert.False(Box(host).isStopCD);
        Assert.Equal(levelOneWaiting, GameManager.I.isGameStart == 1);
        Assert.Equal(levelOneWaiting ? 1 : 0, host.Store.GetInt(SaveKeys.TUTO_KEY, 0));
        // The finished flag must be flushed to the store at once, so that it outlives a restart.
        if (levelOneWaiting) Assert.False(host.Store.HasUnsavedChanges);
        Assert.Equal(levelOneWaiting, Object(host, "gameStartCanvas").ActiveSelf);
        // While the tutorial stays open only the hand's picture is off and its root remains
        // active; finishing switches off the root as well.
        Assert.Equal(levelOneWaiting, !Object(host, "tutoHand").ActiveSelf);
        // Play restarts the box at twenty; the tutorial's box counts down from ten.
        Assert.InRange(Box(host).current, levelOneWaiting ? 19f : 9f, levelOneWaiting ? 20f : 10f);
        Assert.Equal(levelOneWaiting, Spawner.I.enemyCount > 0);
    }

    // The bin's picture waits for play; the bin takes cannons all along.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bin_is_hidden_until_play_starts_and_deletes_throughout(bool newPlayer)
    {
        var save = newPlayer ? GameSave.New() : GameSave.Returning();
        // Start, unlike InPlay, leaves the game under its loading screen, so the bin can be
        // checked before and after that screen.
        using var host = save.Announced(2, 2).Cannons((5, 2), (7, 1), (8, 1)).Start().Host;
        var bin = Object(host, "stage/board/bin");

        host.Step();
        Assert.False(bin.ActiveSelf); // as the scene starts, under the loading screen
        host.RunFor(TestGame.PastLoadingSeconds);
        Assert.Equal(!newPlayer, bin.ActiveSelf);
        Assert.Same(bin, GameManager.I.delete);

        // For a new player the bin is still hidden at this drop. The cannon on 7 has to stay for
        // now: a level-one cannon in storage is what lets the coming move to the firing row end
        // the tutorial.
        host.Drag(Tile(8), StageBuilder.BinPosition);
        host.Step();
        Assert.Equal(0, GridManager.I.grid[8].Level);
        Assert.Equal(0, host.Store.GetInt(SaveKeys.Grid(8)));

        // The tutorial's last step for a new player, a plain move for a returning one.
        host.Drag(Tile(5), Tile(0));
        host.Step(2);
        Assert.Equal(1, GameManager.I.isGameStart);
        Assert.True(bin.ActiveSelf);

        host.Drag(Tile(7), StageBuilder.BinPosition);
        host.Step();
        Assert.Equal(0, GridManager.I.grid[7].Level);
        Assert.Equal(0, host.Store.GetInt(SaveKeys.Grid(7)));
    }
}
