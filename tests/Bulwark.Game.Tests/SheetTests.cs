/*
 * Checks the sheet tables: finding a row by key, swapping a table, and how
 * Data_ExpLevelSheet.ExpFor turns a level into an experience requirement. The tables are reached
 * through static methods, so every test first opens a headless host on an empty memory store and
 * then fills what it reads. SheetFixtures.Start loads a whole set through the deserializer, while
 * SetDictionary puts in one table by hand. The theories draw their rows from Requirements and
 * Sheets.
 */
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Game.Data;

namespace Bulwark.Game.Tests;

public sealed class SheetTests
{
    [Fact]
    public void Get_finds_a_row_by_its_key_and_names_the_sheet_when_the_row_is_missing()
    {
        // This overload of Start throws when the sheets fail to load, so a broken read shows up
        // here and not as a missing row below.
        using var host = SheetFixtures.Start(SheetFixtures.Asset(), new MemoryStore());

        Assert.Equal(40f, Data_BaseSheet.Get(0).baseLevelReward);
        Assert.Equal(3f, Data_EnemySheet.Get(2).attack);
        // 51 is the gold reward of wave 2 in the fixture, not a wave, so a lookup on the wrong
        // column would find a row and fail the test.
        var missing = Assert.Throws<KeyNotFoundException>(() => Data_WaveRewardSheet.Get(51));
        Assert.Contains("Data_WaveRewardSheet has no row with the key 51", missing.Message);
    }

    [Fact]
    public void SetDictionary_replaces_the_table_that_Get_reads()
    {
        using var host = HeadlessHost.Create(_ => { }, new HeadlessOptions { Store = new MemoryStore() });
        var table = new Dictionary<int, Data_TowerHPSheet> { [4] = new() { level = 4, hp = 800 } };

        Data_TowerHPSheet.SetDictionary(table);

        // The sheet keeps the very dictionary it is given, so a caller that holds on to it shares
        // it with the sheet.
        Assert.Same(table, Data_TowerHPSheet.GetDictionary());
        Assert.Equal(800f, Data_TowerHPSheet.Get(4).hp);
    }

    // Each case: the sheet's (level, exp) rows, the level asked for, and the requirement expected.
    public static TheoryData<(int Level, float Exp)[], int, float> Requirements => new()
    {
        // Inside the sheet: the row's own value.
        { [(1, 10), (2, 20), (3, 30)], 2, 20 },
        // Past the last row: the last row's value, however far.
        { [(1, 10), (2, 20), (3, 30)], 4, 30 },
        { [(1, 10), (2, 20), (3, 30)], int.MaxValue, 30 },
        // The last row is not the last in the array: "last" is the highest level.
        { [(3, 30), (1, 10), (2, 20)], 9, 30 },
        // A zero row with a real requirement after it is passed through as designed.
        { [(1, 10), (2, 0), (3, 30)], 2, 0 },
        { [(1, 10), (2, 0), (3, 30)], 7, 30 },
        // Zero or less in every remaining row: the nearest positive requirement below holds.
        { [(1, 10), (2, 20), (3, 0), (4, -5)], 3, 20 },
        { [(1, 10), (2, 20), (3, 0), (4, -5)], 4, 20 },
        { [(1, 10), (2, 20), (3, 0), (4, -5)], 1000, 20 },
        { [(1, 10), (2, 0), (3, 25), (4, 0)], 4, 25 },
    };

    /// <summary>
    /// A zero row counts as long as a positive one follows: with 10, 0, 30 level 2 needs 0. With
    /// 10, 20, 0, -5 nothing positive follows level 3, so it falls back to 20.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requirements))]
    public void The_requirement_of_a_level_comes_from_its_row_or_the_last_row(
        (int Level, float Exp)[] rows, int level, float expected)
    {
        using var host = HeadlessHost.Create(_ => { }, new HeadlessOptions { Store = new MemoryStore() });
        // ToDictionary throws on a repeated key, so a case may list a level only once.
        Data_ExpLevelSheet.SetDictionary(rows.ToDictionary(r => r.Level, r => new Data_ExpLevelSheet { level = r.Level, exp = r.Exp }));

        Assert.Equal(expected, Data_ExpLevelSheet.ExpFor(level));
    }

    /// <summary>
    /// Every case has a positive requirement somewhere, without which ExpFor would throw, and
    /// levels that run from 1 without a hole.
    /// </summary>
    public static TheoryData<(int Level, float Exp)[]> Sheets => new()
    {
        { [(1, 10), (2, 20), (3, 30)] },
        { [(1, 10), (2, 0), (3, 30)] },
        { [(1, 10), (2, 20), (3, 0), (4, -5)] },
        { [(1, 5), (2, 0), (3, 0), (4, 0)] },
        { [(1, 0), (2, 7), (3, 0)] },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void A_level_up_from_any_level_passes_through_zero_rows_and_stops(
        (int Level, float Exp)[] rows)
    {
        using var host = HeadlessHost.Create(_ => { }, new HeadlessOptions { Store = new MemoryStore() });
        Data_ExpLevelSheet.SetDictionary(rows.ToDictionary(r => r.Level, r => new Data_ExpLevelSheet { level = r.Level, exp = r.Exp }));

        // Starts run past the end of the sheet: three rows give starts 1 to 6, so the first level
        // asked for is 2 to 7.
        for (var start = 1; start <= rows.Length + 3; start++)
        {
            // The level-up goes on to the next level while the requirement is zero or less.
            var level = start + 1;
            // Counts the levels skipped, so that an endless level-up fails the assertion instead
            // of hanging the test run.
            var passed = 0;
            // With 10, 0, 30 and start 1, level 2 needs 0 and is passed, then level 3 needs 30 and
            // ends the loop.
            while (Data_ExpLevelSheet.ExpFor(level) <= 0)
            {
                level++;
                Assert.True(++passed <= rows.Length, $"from level {start} the level-up did not stop");
            }
            Assert.True(Data_ExpLevelSheet.ExpFor(level) > 0);
        }
    }

    /// <summary>
    /// Level 0 lies below the first row and level 2 between rows 1 and 3. The fallback to the last
    /// row covers levels above the highest one, so neither may borrow a neighbour's value.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_level_below_the_sheet_or_in_a_hole_is_a_missing_row(int level)
    {
        using var host = HeadlessHost.Create(_ => { }, new HeadlessOptions { Store = new MemoryStore() });
        Data_ExpLevelSheet.SetDictionary(new() { [1] = new() { level = 1, exp = 10 }, [3] = new() { level = 3, exp = 30 } });

        Assert.Throws<KeyNotFoundException>(() => Data_ExpLevelSheet.ExpFor(level));
    }

    [Fact]
    public void A_sheet_that_never_asks_for_experience_is_an_error_not_an_endless_level_up()
    {
        using var host = HeadlessHost.Create(_ => { }, new HeadlessOptions { Store = new MemoryStore() });
        // No row is positive, so the search downwards from the last row finds nothing to return.
        Data_ExpLevelSheet.SetDictionary(new() { [1] = new() { level = 1, exp = 0 }, [2] = new() { level = 2, exp = -1 } });

        var error = Assert.Throws<InvalidOperationException>(() => Data_ExpLevelSheet.ExpFor(5));
        Assert.Contains("Data_ExpLevelSheet", error.Message);
        // An empty table has no last row to fall back on, so this is reported as a missing row, a
        // different exception from the one above.
        Data_ExpLevelSheet.SetDictionary([]);
        Assert.Throws<KeyNotFoundException>(() => Data_ExpLevelSheet.ExpFor(1));
    }
}
