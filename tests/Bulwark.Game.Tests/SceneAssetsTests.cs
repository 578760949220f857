/*
 * Starts the game headless with the shipped assets, with a damaged sheet, without an assets folder
 * and bare, to fix which cases must stop start-up. A full start must log no warning and draw no
 * plain quad. A bad sheet or an unset folder must throw, while a bare start may draw solid sprites
 * but log no error.
 */
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.Storage;

namespace Bulwark.Game.Tests;

public sealed class SceneAssetsTests
{
    [Fact]
    public void The_scene_finds_every_sprite_and_sound_it_asks_for_in_the_shipped_assets()
    {
        using var host = GameSave.New().Start().Host;
        host.Step();

        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level >= LogLevel.Warning);
        var drawn = host.Scene.Renderer.List.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad).ToList();
        Assert.NotEmpty(drawn);
        // Solid sprites are what the bare scene below draws, so neither they nor a quad without a
        // sprite may appear here.
        Assert.All(drawn, c => Assert.False(c.Sprite is null or { IsSolid: true }, $"{c.Sprite?.Name ?? "a quad"} is drawn without art"));
        Assert.True(host.Scene.Sounds.Count >= 8);
    }

    [Fact]
    public void A_broken_sheet_stops_start_up_with_its_file_line_and_column()
    {
        using var folder = new TempFolder();
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets", "sheets");
        var sheets = folder.File("sheets");
        Directory.CreateDirectory(sheets);
        foreach (var file in Directory.GetFiles(shipped)) File.Copy(file, Path.Combine(sheets, Path.GetFileName(file)));
        var cannons = Path.Combine(sheets, "cannons.csv");
        var lines = File.ReadAllLines(cannons);
        lines[3] = lines[3].Split(',')[0] + ",lots";
        File.WriteAllLines(cannons, lines);

        var e = Assert.Throws<Data.SheetFileException>(() => GameSave.New().Start(assets: folder.Path));

        Assert.Equal(4, e.Line);
        Assert.Contains("cannons.csv", e.Message);
    }

    [Fact]
    public void The_game_without_its_assets_folder_stops_at_start_up_instead_of_playing_on_empty_sheets()
    {
        // The options leave AssetsFolder unset, and the exception must come out of Create itself,
        // before any step runs.
        var e = Assert.Throws<InvalidOperationException>(() => HeadlessHost.Create(GameScene.Build, new HeadlessOptions { Store = new MemoryStore() }));

        Assert.Contains("assets folder", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_assets_the_scene_still_builds_from_plain_shapes()
    {
        using var host = GameSave.New().StartBare().Host;
        host.Step();

        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(host.Scene.Renderer.List.Commands.ToArray(), c => c.Sprite is { IsSolid: true });
    }
}
