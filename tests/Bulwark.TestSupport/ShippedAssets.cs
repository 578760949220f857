using System.Text.Json.Nodes;
using Bulwark.Game;
using Bulwark.Game.Data;

namespace Bulwark.TestSupport;

/// <summary>The game's files as shipped, copied beside the tests, and what tests read from them before a game starts.</summary>
public static class ShippedAssets
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets");

    private static readonly Lazy<SerializableSet> Sheets = new(() => SheetFiles.Load(Path.Combine(Folder, SheetFiles.FolderName)));

    private static readonly Lazy<JsonNode> ShippedTuning = new(() => JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, SceneTuning.FileName)))!);

    /// <summary>
    /// A level's price in the shipped cannon sheet. Read from the file, so a test can set up its
    /// coins before the game (which loads the sheets) starts, and follows the sheet when it is retuned.
    /// </summary>
    public static float SheetPrice(int level) => Sheets.Value.Data_Cannons![level - 1].price;

    /// <summary>A number of the shipped scene tuning by its dotted path, "economy.startingCoin" for one.</summary>
    public static float Tuning(string path) =>
        (float)path.Split('.').Aggregate(ShippedTuning.Value, (node, name) => node[name] ?? throw new InvalidOperationException($"the scene tuning has no '{path}'")).GetValue<double>();

    /// <summary>A copy of the shipped assets in a folder of the test's own, with the scene tuning changed by <paramref name="change"/>.</summary>
    public static TempFolder Tuned(Action<JsonNode> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        var assets = new TempFolder();
        foreach (var file in Directory.EnumerateFiles(Folder, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets.Path, Path.GetRelativePath(Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        var tuningFile = assets.File(SceneTuning.FileName);
        var tuning = JsonNode.Parse(File.ReadAllText(tuningFile))!;
        change(tuning);
        File.WriteAllText(tuningFile, tuning.ToJsonString());
        return assets;
    }
}
