using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Game.Combat;

namespace Bulwark.Game.Tests.Flow;

public sealed class WaveNumberTests
{
    [Theory]
    [InlineData(null, 1)]
    [InlineData(7, 7)]
    public void Start_up_reads_the_stored_wave_and_writes_it_back_at_once(int? stored, int expected)
    {
        var store = new MemoryStore();
        if (stored is { } wave) store.SetInt("WAVE", wave);
        store.Save();

        using var host = HeadlessHost.Create(GameScene.Build, new HeadlessOptions { Store = store, AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets") });

        Assert.Equal(expected, Spawner.I.Wave);
        Assert.Equal(expected, store.GetInt("WAVE"));
        Assert.False(store.HasUnsavedChanges);
    }
}
