/*
 * Builds cases of damaged balance sheets. About one random case in four puts a spoiled copy of the
 * sheets into the save through WriteStoredCopy; the others damage the text of one sheet and write
 * it to the trial's sheet path, with SheetFile naming it. Two fixed cases follow, a missing file
 * and a shortened one.
 */
using System.Text.Json;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Storage;
using Bulwark.Game.Data;
using Sheetforge;

namespace Bulwark.BadInput;

/// <summary>
/// Damaged balance sheets, in the game's files (which refuse to start with a message naming the
/// file) and as the stored copy in the save (which is reported, and the shipped sheets are used).
/// </summary>
public static class SheetCases
{
    private static readonly string[] Files =
    [
        SheetFiles.CannonsFile, SheetFiles.WaveRewardsFile, SheetFiles.ExpLevelsFile, SheetFiles.EnemiesFile, SheetFiles.TowerHpFile, SheetFiles.BasesFile,
    ];

    public static IEnumerable<BadInputCase> Generate(Random rng, int count, string shippedAssets, string appVersion)
    {
        for (var i = 0; i < count; i++)
        {
            var file = Files[rng.Next(Files.Length)];
            if (rng.Next(4) == 0)
            {
                var seed = rng.Next();
                yield return new(BadInputKind.Sheets, $"stored copy with {file} damaged (seed {seed})", f => WriteStoredCopy(f, shippedAssets, appVersion, file, new Random(seed)));
                continue;
            }
            // The shipped sheet is only read here; the damaged bytes go to f.Sheet(file) when the
            // case runs.
            var source = File.ReadAllText(Path.Combine(shippedAssets, SheetFiles.FolderName, file));
            var (name, bytes) = TextCases.Damage(source, rng, json: false);
            yield return new(BadInputKind.Sheets, $"{file} {name}", f => File.WriteAllBytes(f.Sheet(file), bytes)) { SheetFile = file };
        }
        yield return new(BadInputKind.Sheets, "cannons.csv missing", f => File.Delete(f.Sheet(SheetFiles.CannonsFile))) { SheetFile = SheetFiles.CannonsFile };
        yield return new(BadInputKind.Sheets, "exp_levels.csv with its last rows gone", f =>
        {
            var lines = File.ReadAllLines(f.Sheet(SheetFiles.ExpLevelsFile));
            File.WriteAllLines(f.Sheet(SheetFiles.ExpLevelsFile), lines[..3]);
        })
        { SheetFile = SheetFiles.ExpLevelsFile };
    }

    /// <summary>The shipped sheets as the stored copy in the save, one cell of one sheet made absurd.</summary>
    private static void WriteStoredCopy(TrialFolders folders, string shippedAssets, string appVersion, string file, Random rng)
    {
        var set = SheetFiles.Load(Path.Combine(shippedAssets, SheetFiles.FolderName));
        // System.Text.Json leaves out public fields unless IncludeFields is set. It writes no
        // spaces by default, and the search for a name with its colon relies on that.
        var json = JsonSerializer.Serialize(set, new JsonSerializerOptions { IncludeFields = true });
        var member = file switch
        {
            SheetFiles.CannonsFile => "\"price\":",
            SheetFiles.WaveRewardsFile => "\"goldReward\":",
            SheetFiles.ExpLevelsFile => "\"exp\":",
            SheetFiles.EnemiesFile => "\"hp\":",
            SheetFiles.TowerHpFile => "\"hp\":",
            _ => "\"baseCannonDamage\":",
        };
        // What stands between the colon and the next comma or brace is swapped: "price":50, can
        // become "price":-1,. This suits a plain number, as an array or object may have commas or
        // braces of its own.
        var at = json.IndexOf(member, StringComparison.Ordinal) + member.Length;
        var end = json.IndexOfAny([',', '}'], at);
        // Each entry is valid JSON, so the text still parses and the damage lies in the value;
        // 1e39 is beyond the range of a float.
        string[] absurd = ["-1", "0", "1e39", "\"NaN\"", "\"abc\"", "null", "[]"];
        json = string.Concat(json.AsSpan(0, at), absurd[rng.Next(absurd.Length)], json.AsSpan(end));
        using var store = SqliteStore.Open(folders.SavePath, new Log());
        using var cipher = SheetCipher.Create(Settings.Empty());
        // Key and text come from the same cipher, and the key is also made from the app version,
        // so appVersion has to be the one the game runs with.
        store.SetString(Deserializer.StoredCopyKey(cipher, appVersion), cipher.Encrypt(json));
        store.Save();
    }
}
