/*
 * Checks SheetFiles.Load from two sides: the shipped balance sheets must be complete, finite and
 * in order, and damaged ones must be refused with the place and the expected content. Each test
 * case gets its own temporary copy of the shipped CSV files, made in the constructor and given up
 * in Dispose. A failure test overwrites, cuts or deletes one file of that copy, loads the folder
 * and inspects the SheetFileException; the files beside it stay valid, so the report can only
 * concern the damaged one. Lines and columns count from 1.
 */
using Bulwark.Engine.Storage;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;

namespace Bulwark.Game.Tests;

public sealed class SheetFileTests : IDisposable
{
    /// <summary>
    /// The sheets in the test's output folder. Tests read them from here but write only to the
    /// temporary copy, since a change here would reach the other tests.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets", SheetFiles.FolderName);

    private readonly TempFolder sheets = new();

    private readonly string folder;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so the damage one case does
    /// to its copy does not reach the next.
    /// </summary>
    public SheetFileTests()
    {
        folder = sheets.Path;
        foreach (var file in Directory.GetFiles(Shipped, "*.csv")) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
    }

    public void Dispose() => sheets.Dispose();

    [Fact]
    public void The_shipped_sheets_hold_every_row_the_game_asks_for()
    {
        var set = SheetFiles.Load(Shipped);

        // Comparing whole sequences checks more than the count: a missing, repeated or misplaced
        // level fails too. Code that finds level n at index n - 1, as the curve test below does,
        // depends on this order.
        Assert.Equal(Enumerable.Range(1, 50), set.Data_Cannons!.Select(r => r.level));
        Assert.Equal(Enumerable.Range(1, 50), set.Data_WaveRewards!.Select(r => r.wave));
        Assert.Equal(Enumerable.Range(1, 50), set.Data_Enemys!.Select(r => r.wave));
        Assert.Equal(Enumerable.Range(1, 50), set.Data_TowerHPs!.Select(r => r.level));
        Assert.Equal(0, Assert.Single(set.Data_Bases!).id);
        // The length of this sheet is open above 200, so the expected sequence on the next line is
        // built from the length found.
        Assert.True(set.Data_ExpLevels!.Length >= 200);
        Assert.Equal(Enumerable.Range(1, set.Data_ExpLevels.Length), set.Data_ExpLevels.Select(r => r.level));

        var values = set.Data_Cannons!.Select(r => r.price)
            .Concat(set.Data_WaveRewards!.Select(r => r.goldReward))
            .Concat(set.Data_Enemys!.SelectMany(r => new[] { r.attack, r.hp }))
            .Concat(set.Data_TowerHPs!.Select(r => r.hp))
            .Concat(set.Data_ExpLevels.Select(r => r.exp));
        // IsFinite is needed beside the comparison because positive infinity is also greater than
        // 0; NaN would fail either half.
        Assert.All(values, v => Assert.True(float.IsFinite(v) && v > 0, $"{v} is not a usable balance value"));
    }

    [Fact]
    public void The_shipped_sheets_keep_their_curves_in_order()
    {
        var set = SheetFiles.Load(Shipped);

        // A higher cannon, tower or player level never costs less, or gives less, than a lower one.
        AssertRising(set.Data_Cannons!.Select(r => r.price));
        AssertRising(set.Data_TowerHPs!.Select(r => r.hp));
        AssertRising(set.Data_ExpLevels!.Select(r => r.exp));
        // Every wave pays at least one enemy of the highest level it can meet, so none is empty of reward.
        var b = set.Data_Bases![0];
        // KillReward doubles the base once per level reached, so twice the base is one enemy's pay
        // at level 1.
        Assert.All(set.Data_WaveRewards!, r => Assert.True(r.goldReward >= b.baseDeathCoinReward * 2));

        // The boss rows are every fifth before the last; the last row is the strength of every wave
        // past the sheet, bosses included, so it follows the ordinary curve.
        static bool IsBossRow(int wave) => wave % BossOrder.Every == 0 && wave < EnemyStrength.LastRow;
        // Wave w sits at index w - 1 in this array, which the neighbour lookup for the bosses
        // below relies on.
        var enemies = set.Data_Enemys!;
        // The ordinary waves grow stronger from row to row.
        AssertRising(enemies.Where(r => !IsBossRow(r.wave)).Select(r => (r.wave, r.hp)));
        AssertRising(enemies.Where(r => !IsBossRow(r.wave)).Select(r => (r.wave, r.attack)));
        // The bosses grow stronger from boss to boss, and each stands far above the waves beside it;
        // how hard a boss hits is set boss by boss and follows no order.
        AssertRising(enemies.Where(r => IsBossRow(r.wave)).Select(r => (r.wave, r.hp)));
        // For the boss of wave 5, indexes 3 and 5 hold waves 4 and 6, its two neighbours. The last
        // row does not count as a boss row, so there is a row after each boss and the second index
        // stays inside the array. The boss needs ten times the hit points of the stronger
        // neighbour.
        Assert.All(enemies.Where(r => IsBossRow(r.wave)), r =>
            Assert.True(r.hp >= 10f * MathF.Max(enemies[r.wave - 2].hp, enemies[r.wave].hp), $"the boss of wave {r.wave} has {r.hp} hit points"));

        // What a wave pays: its row, and past the sheet ten times the last row.
        var rewards = set.Data_WaveRewards!;
        var last = rewards[WaveReward.LastRow - 1].goldReward;
        // Works the rule out from the rows themselves instead of calling WaveReward.Of, so the
        // curve is checked independently of that method.
        float Reward(int wave) => wave <= WaveReward.LastRow ? rewards[wave - 1].goldReward : 10f * last;
        // The ordinary waves pay more and more, and so do the bosses, on past the sheet.
        var waves = Enumerable.Range(1, WaveReward.LastRow + 2 * BossOrder.Every).ToList();
        // With 50 rows and a boss every fifth wave the list runs to wave 60, so both series go
        // past the sheet. The bosses of 55 and 60 pay the same ten times the last row, which
        // passes because AssertRising accepts equal values.
        AssertRising(waves.Where(w => w % BossOrder.Every != 0).Select(w => (w, Reward(w))));
        AssertRising(waves.Where(w => w % BossOrder.Every == 0).Select(w => (w, Reward(w))));
        // The last row is a tenth of the curve, so the waves past it, at ten times, go on growing as
        // the rows before them did.
        var growth = rewards[^2].goldReward / rewards[^3].goldReward;
        // The growth is wave 49's gold over wave 48's. The step from wave 49 to the pay past the
        // sheet must match that ratio to within a tenth either way, so a last row entered at full
        // size, not at a tenth, would fail here.
        Assert.InRange(10f * last / rewards[^2].goldReward, 0.9f * growth, 1.1f * growth);
    }

    [Fact]
    public void The_shipped_sheets_start_a_game()
    {
        // The assertions below read the static sheet classes and not the loaded set, so they show
        // that starting the host has handed the sheets over to them.
        using var host = SheetFixtures.Start(SheetFiles.Load(Shipped), new MemoryStore());

        Assert.Equal(10f, Data_BaseSheet.Get(0).baseCannonDamage);
        Assert.Equal(50, Data_CannonSheet.GetDictionary().Count);
        // Level 100000 lies far beyond the 200 rows the sheet must at least hold, and ExpFor still
        // has to give a positive amount there.
        Assert.True(Data_ExpLevelSheet.ExpFor(100_000) > 0);
    }

    [Fact]
    public void Line_breaks_of_either_kind_a_byte_order_mark_spaces_and_blank_lines_are_fine()
    {
        // The .5 is literal text after the doubled level, so level 1 reads \" 1 , 2.5 \" and level
        // 50 ends in 100.5, the two prices checked below. All 50 levels are written because a
        // sheet with fewer would be refused.
        var rows = string.Join("\r\n", Enumerable.Range(1, 50).Select(l => $" {l} , {l * 2}.5 "));
        // The true argument makes the encoding write a byte order mark ahead of the header, and
        // the text mixes CRLF with bare LF at its end.
        File.WriteAllText(Path.Combine(folder, SheetFiles.CannonsFile), "level,price\r\n\r\n" + rows + "\r\n\n\n", new System.Text.UTF8Encoding(true));

        var set = SheetFiles.Load(folder);

        Assert.Equal(2.5f, set.Data_Cannons![0].price);
        Assert.Equal(100.5f, set.Data_Cannons[49].price);
    }

    // Each case: the file, its text, and the line, column and words the report must give.
    public static TheoryData<string, string, int, int, string> Malformed => new()
    {
        { SheetFiles.CannonsFile, "level,cost\n1,1\n", 1, 7, "expected the column 'price'" },
        { SheetFiles.EnemiesFile, "wave,attack\n1,2\n", 1, 12, "expected the column 'hp'" },
        { SheetFiles.BasesFile, "id,baseCannonDamage,baseLevelReward,baseDeathCoinReward,baseTowerPrice,extra\n", 1, 72, "found the column 'extra'" },
        { SheetFiles.EnemiesFile, "wave,attack,hp\n1,2,3\n2,4\n", 3, 4, "expected a value for 'hp'" },
        { SheetFiles.TowerHpFile, "level,hp\n1,100,5\n", 2, 7, "expected 2 values" },
        { SheetFiles.CannonsFile, "level,price\n1,1\n2, ten\n", 3, 4, "expected a finite number for 'price', found 'ten'" },
        { SheetFiles.CannonsFile, "level,price\n1,1\n2,\n", 3, 3, "found an empty field" },
        { SheetFiles.WaveRewardsFile, "wave,goldReward\n1,1e39\n", 2, 3, "expected a finite number for 'goldReward', found '1e39'" },
        { SheetFiles.WaveRewardsFile, "wave,goldReward\n1,NaN\n", 2, 3, "expected a finite number" },
        { SheetFiles.ExpLevelsFile, "level,exp\n1,10\n1.5,20\n", 3, 1, "expected a whole number for 'level', found '1.5'" },
        { SheetFiles.ExpLevelsFile, "level,exp\n1,10\n2,2,5\n", 3, 5, "expected 2 values" },
        { SheetFiles.CannonsFile, "", 1, 1, "expected the header 'level,price', found an empty file" },
        { SheetFiles.CannonsFile, "\n  \n", 1, 1, "found an empty file" },
        { SheetFiles.ExpLevelsFile, "level,exp\n1,10\n2,20\n3,30\n2,25\n", 5, 1, "found level 2 again (first on line 3)" },
        { SheetFiles.ExpLevelsFile, "level,exp\n1,10\n2,20\n4,40\n", 5, 1, "expected a row with level 3" },
        { SheetFiles.BasesFile, "id,baseCannonDamage,baseLevelReward,baseDeathCoinReward,baseTowerPrice\n1,10,40,1,100\n", 3, 1, "expected a row with id 0" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_sheet_stops_the_load_saying_where_and_what_was_expected(string file, string text, int line, int column, string words)
    {
        // Most of these texts hold only a row or two, so they lack levels as well. The fault in
        // the header or in a value must be reported ahead of the missing rows for the case to
        // pass.
        File.WriteAllText(Path.Combine(folder, file), text);

        var error = Assert.Throws<SheetFileException>(() => SheetFiles.Load(folder));

        Assert.Equal(Path.Combine(folder, file), error.File);
        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.Contains(words, error.Problem);
        // The message must open with the full path and the position, in this form, before it says
        // what is wrong.
        Assert.StartsWith($"{Path.Combine(folder, file)}, line {line}, column {column}: ", error.Message);
    }

    private const string BaseHeader = "id,baseCannonDamage,baseLevelReward,baseDeathCoinReward,baseTowerPrice\n";

    // Each case: the file, its text, the line and column of the bad value, what the report says of
    // it, and the range the report must give.
    public static TheoryData<string, string, int, int, string, string> Unplayable => new()
    {
        { SheetFiles.CannonsFile, "level,price\n1,1\n2,-5\n", 3, 3, "price -5 is out of range", "greater than 0 and at most 1e30" },
        { SheetFiles.CannonsFile, "level,price\n1,0\n", 2, 3, "price 0 is out of range", "greater than 0 and at most 1e30" },
        { SheetFiles.CannonsFile, "level,price\n1,1\n2,1e31\n", 3, 3, "price 1e31 is out of range", "greater than 0 and at most 1e30" },
        { SheetFiles.CannonsFile, "level,price\n1,1\n2, ten\n", 3, 4, "expected a finite number for 'price', found 'ten'", "greater than 0 and at most 1e30" },
        { SheetFiles.WaveRewardsFile, "wave,goldReward\n1,-0\n", 2, 3, "goldReward -0 is out of range", "greater than 0 and at most 1e30" },
        { SheetFiles.WaveRewardsFile, "wave,goldReward\n1,32\n2,Infinity\n", 3, 3, "expected a finite number for 'goldReward', found 'Infinity'", "greater than 0 and at most 1e30" },
        { SheetFiles.WaveRewardsFile, "wave,goldReward\n1,1e39\n", 2, 3, "expected a finite number for 'goldReward', found '1e39'", "greater than 0 and at most 1e30" },
        { SheetFiles.EnemiesFile, "wave,attack,hp\n1,2,6\n2,-1,9\n", 3, 3, "attack -1 is out of range", "greater than 0 and at most 1e30" },
        { SheetFiles.EnemiesFile, "wave,attack,hp\n1,2,0\n", 2, 5, "hp 0 is out of range", "greater than 0 and at most 1e30" },
        { SheetFiles.EnemiesFile, "wave,attack,hp\n1,2,NaN\n", 2, 5, "expected a finite number for 'hp', found 'NaN'", "greater than 0 and at most 1e30" },
        { SheetFiles.TowerHpFile, "level,hp\n1,100\n2,-200\n", 3, 3, "hp -200 is out of range", "greater than 0 and at most 1e30" },
        { SheetFiles.TowerHpFile, "level,hp\n1,3e30\n", 2, 3, "hp 3e30 is out of range", "greater than 0 and at most 1e30" },
        { SheetFiles.ExpLevelsFile, "level,exp\n1,10\n2,0\n", 3, 3, "exp 0 is out of range", "greater than 0 and at most 1e36" },
        { SheetFiles.ExpLevelsFile, "level,exp\n1,-10\n", 2, 3, "exp -10 is out of range", "greater than 0 and at most 1e36" },
        // Too small for a float: it reads as 0.
        { SheetFiles.ExpLevelsFile, "level,exp\n1,1e-50\n", 2, 3, "exp 1e-50 is out of range", "greater than 0 and at most 1e36" },
        { SheetFiles.ExpLevelsFile, "level,exp\n1,2e36\n", 2, 3, "exp 2e36 is out of range", "greater than 0 and at most 1e36" },
        { SheetFiles.BasesFile, BaseHeader + "0,0,40,1,100\n", 2, 3, "baseCannonDamage 0 is out of range", "greater than 0 and at most 1e15" },
        { SheetFiles.BasesFile, BaseHeader + "0,10,-40,1,100\n", 2, 6, "baseLevelReward -40 is out of range", "greater than 0 and at most 1e15" },
        { SheetFiles.BasesFile, BaseHeader + "0,10,40,1e16,100\n", 2, 9, "baseDeathCoinReward 1e16 is out of range", "greater than 0 and at most 1e15" },
        { SheetFiles.BasesFile, BaseHeader + "0,10,40,1,1e9\n", 2, 11, "baseTowerPrice 1e9 is out of range", "greater than 0 and at most 1e8" },
    };

    /// <summary>
    /// Two kinds of refusal meet here. A number that parses but lies outside the limits is called
    /// out of range and quoted as the file spells it, while text, NaN, Infinity or a number too
    /// large for a float, such as 1e39, is not a finite number. Both must name the range allowed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_value_the_game_cannot_run_on_is_refused_with_the_range_its_column_allows(string file, string text, int line, int column, string words, string allowed)
    {
        File.WriteAllText(Path.Combine(folder, file), text);

        var error = Assert.Throws<SheetFileException>(() => SheetFiles.Load(folder));

        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.StartsWith($"{Path.Combine(folder, file)}, line {line}, column {column}: ", error.Message);
        Assert.Contains(words, error.Message);
        // The range belongs to the column: 1e31 is too much for a price, yet an exp may go up to
        // 1e36 and a baseTowerPrice only to 1e8.
        Assert.Contains($"allowed: {allowed}.", error.Message);
    }

    // Each case: a shipped file cut after some of its lines, with a part line after them, and where
    // and what the report must say.
    public static TheoryData<string, int, string, int, int, string> Truncated => new()
    {
        { SheetFiles.ExpLevelsFile, 151, "", 152, 1, "expected a row with level 151; the sheet must hold every level from 1 to at least 200, without holes." },
        { SheetFiles.ExpLevelsFile, 61, "61,4.2e2", 63, 1, "expected a row with level 62; the sheet must hold every level from 1 to at least 200" },
        { SheetFiles.ExpLevelsFile, 200, "200,1.877e", 201, 5, "expected a finite number for 'exp', found '1.877e'" },
        { SheetFiles.ExpLevelsFile, 201, "202,2e30", 203, 1, "expected a row with level 201; the sheet must hold every level from 1 to at least 200, without holes." },
        { SheetFiles.CannonsFile, 41, "", 42, 1, "expected a row with level 41; the sheet must hold every level 1 to 50." },
        { SheetFiles.TowerHpFile, 30, "30,", 31, 4, "expected a finite number for 'hp', found an empty field" },
        { SheetFiles.EnemiesFile, 50, "50,1.6", 51, 7, "expected a value for 'hp'" },
    };

    [Theory]
    [MemberData(nameof(Truncated))]
    public void A_cut_off_sheet_is_refused_where_it_ends(string file, int keptLines, string partLine, int line, int column, string words)
    {
        var path = Path.Combine(folder, file);
        File.WriteAllText(path, string.Join('\n', File.ReadAllLines(path).Take(keptLines).Append(partLine)));

        var error = Assert.Throws<SheetFileException>(() => SheetFiles.Load(folder));

        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.StartsWith($"{path}, line {line}, column {column}: ", error.Message);
        Assert.Contains(words, error.Message);
    }

    // Each case: how the file's bytes are laid out. Line ends of old systems and UTF-16 with its mark are text all the same.
    public static TheoryData<string> Encodings => ["lone CR", "UTF-16 with its mark", "UTF-8 with its mark and CRLF"];

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Harmless_encodings_of_a_shipped_sheet_read_the_same(string encoding)
    {
        var path = Path.Combine(folder, SheetFiles.ExpLevelsFile);
        var lines = File.ReadAllLines(path);
        // The two other cases share the CRLF branch and differ in their encoding. The lone CR case
        // is written as UTF-8 with a byte order mark too, since only a name starting with UTF-16
        // picks the other encoding.
        File.WriteAllText(path, encoding switch
        {
            "lone CR" => string.Join('\r', lines) + "\r",
            _ => string.Join("\r\n", lines),
        }, encoding.StartsWith("UTF-16", StringComparison.Ordinal) ? new System.Text.UnicodeEncoding(false, true) : new System.Text.UTF8Encoding(true));

        var set = SheetFiles.Load(folder);

        // Projecting the rows to tuples compares them by value, whatever equality the row type
        // itself has.
        Assert.Equal(SheetFiles.Load(Shipped).Data_ExpLevels!.Select(r => (r.level, r.exp)), set.Data_ExpLevels!.Select(r => (r.level, r.exp)));
    }

    // Each case: the file, its bytes, and where and what the report must say; bytes that are not
    // text are quoted as character codes, never written out raw.
    public static TheoryData<string, byte[], int, int, string> Binary => new()
    {
        { SheetFiles.CannonsFile, [.. "level,price\n1,1\n2,"u8, 0x00, 0x01, 0x7F, (byte)'\n'], 3, 3, @"found '\u0000\u0001\u007F'" },
        { SheetFiles.CannonsFile, [.. "level,price\n1,1\n2,1"u8, 0xC3, (byte)'5', (byte)'\n'], 3, 3, @"found '1\uFFFD5'" },
        { SheetFiles.CannonsFile, [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0x0D, (byte)'I', (byte)'H', (byte)'D', (byte)'R'], 1, 1, @"expected the column 'level' (header 'level,price'), found '\uFFFDPNG'" },
        { SheetFiles.BasesFile, new byte[5000], 1, 1, @"found '\u0000\u0000" },
    };

    [Theory]
    [MemberData(nameof(Binary))]
    public void Bytes_that_are_not_text_are_refused_and_quoted_readably(string file, byte[] bytes, int line, int column, string words)
    {
        File.WriteAllBytes(Path.Combine(folder, file), bytes);

        var error = Assert.Throws<SheetFileException>(() => SheetFiles.Load(folder));

        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.Contains(words, error.Message);
        // The message is searched character by character, so a line break in it would fail as well
        // as a raw control byte.
        Assert.DoesNotContain(error.Message, char.IsControl);
        // Each zero byte takes six characters when quoted, so the 5000 of the last case would make
        // about 30000; the quote has to be cut short to stay under this limit.
        Assert.True(error.Message.Length < 500, $"a report of {error.Message.Length} characters");
    }

    [Fact]
    public void A_sheet_short_of_a_level_the_game_asks_for_is_malformed()
    {
        // The wave is the first column, so this prefix drops only the row of wave 17. The filter
        // runs lazily during the write to the same file, which works because ReadAllLines has
        // already read and closed it.
        var lines = File.ReadAllLines(Path.Combine(folder, SheetFiles.EnemiesFile)).Where(l => !l.StartsWith("17,", StringComparison.Ordinal));
        File.WriteAllLines(Path.Combine(folder, SheetFiles.EnemiesFile), lines);

        var error = Assert.Throws<SheetFileException>(() => SheetFiles.Load(folder));

        // The rows around the gap are valid and in order, so only the check for completeness can
        // refuse this sheet.
        Assert.Contains("expected a row with wave 17; the sheet must hold every wave 1 to 50", error.Message);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        File.Delete(Path.Combine(folder, SheetFiles.TowerHpFile));

        var error = Assert.Throws<SheetFileException>(() => SheetFiles.Load(folder));

        Assert.Equal($"{Path.Combine(folder, SheetFiles.TowerHpFile)}: the file is missing; expected a sheet with the header 'level,hp'.", error.Message);
        // There is no text to point into, so the report has no line, and the message goes from the
        // path straight to the problem.
        Assert.Null(error.Line);
    }

    /// <summary>
    /// Numbers the values from 1, which equals the level in sheets whose rows start at level 1, so
    /// a failure names the level. Series with gaps, such as the bosses, pass their own wave numbers
    /// to the overload below.
    /// </summary>
    private static void AssertRising(IEnumerable<float> values) => AssertRising(values.Select((v, i) => (i + 1, v)));

    /// <summary>Each value at least the one before it; a value is named by its row (or wave).</summary>
    private static void AssertRising(IEnumerable<(int Row, float Value)> values)
    {
        // Materialised once because the loop reads by index and callers pass lazy queries.
        var list = values.ToList();
        // Starts at the second value so that each has one before it; an empty series or a single
        // value passes without a check.
        for (var i = 1; i < list.Count; i++)
            Assert.True(list[i].Value >= list[i - 1].Value, $"{list[i].Row} ({list[i].Value}) is below {list[i - 1].Row} ({list[i - 1].Value})");
    }
}
