using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Game.Tests.Ads;

namespace Bulwark.Game.Tests;

public sealed class SceneTuningTests
{
    /// <summary>The dotted path of every value in the shipped tuning file.</summary>
    private static SortedSet<string> FileKeys()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        void Walk(JsonNode? node, string path)
        {
            if (node is JsonObject obj)
            {
                foreach (var (name, child) in obj) Walk(child, path.Length == 0 ? name : path + "." + name);
            }
            else
            {
                keys.Add(path);
            }
        }
        Walk(JsonNode.Parse(File.ReadAllText(Path.Combine(ShippedAssets.Folder, SceneTuning.FileName))), "");
        return keys;
    }

    /// <summary>What the builders ask of the tuning while they build the whole scene, cheat panel and advertisements included.</summary>
    private static SortedSet<string> KeysRead()
    {
        var settings = AdSettings.Game();
        settings.Root[CheatBuilder.SettingKey] = true;
        SceneTuning? tuning = null;
        using var host = HeadlessHost.Create(scene =>
        {
            tuning = SceneTuning.Load(scene);
            GameScene.Build(scene, GameScene.LoadSheets(scene), tuning);
        }, new HeadlessOptions { Store = new MemoryStore(), AssetsFolder = ShippedAssets.Folder, Settings = settings });
        // Past the loading screen, in case a part reads its number only once play starts.
        host.RunFor(TestGame.PastLoadingSeconds);
        return new SortedSet<string>(tuning!.PathsRead, StringComparer.Ordinal);
    }

    [Fact]
    public void Every_key_of_the_tuning_file_is_read_and_every_key_read_is_in_the_file()
    {
        var inFile = FileKeys();
        var read = KeysRead();

        Assert.Empty(inFile.Except(read));
        Assert.Empty(read.Except(inFile));
    }
}
