/*
 * Starts the game over a store with or without a saved wave and checks both the wave in play and
 * the value written back.
 */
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
        var save = GameSave.New();
        if (stored is { } wave) save.Wave(wave);
        var store = save.Store;

        using var host = save.Start().Host;

        Assert.Equal(expected, Spawner.I.Wave);
        Assert.Equal(expected, store.GetInt("WAVE"));
        // Nothing pending means the value was saved, not only set.
        Assert.False(store.HasUnsavedChanges);
    }
}
