using Bulwark.Engine.Hosting;
using Bulwark.Engine.Storage;
using Bulwark.Game.Data;

namespace Bulwark.Game.Tests;

/// <summary>A small set of sheets to stand in for the shipped ones, and a host that reads them at start-up.</summary>
internal static class SheetFixtures
{
    public const string Version = "1.2.3";

    public static SerializableSet Asset() => new()
    {
        Data_Cannons = [new() { level = 1, price = 1 }, new() { level = 2, price = 10 }],
        Data_WaveRewards = [new() { wave = 1, goldReward = 32 }, new() { wave = 2, goldReward = 51 }],
        Data_ExpLevels = [new() { level = 1, exp = 10 }, new() { level = 2, exp = 25 }],
        Data_Enemys = [new() { wave = 1, attack = 2, hp = 6 }, new() { wave = 2, attack = 3, hp = 10 }],
        Data_TowerHPs = [new() { level = 1, hp = 100 }],
        Data_Bases = [new() { id = 0, baseCannonDamage = 10, baseLevelReward = 40, baseDeathCoinReward = 1, baseTowerPrice = 100 }],
    };

    /// <summary>
    /// Starts a game whose start-up reads <paramref name="asset"/> the way the game manager does.
    /// A failure of the read is caught into <paramref name="failure"/> so the host still closes cleanly.
    /// </summary>
    public static HeadlessHost Start(SerializableSet asset, IKeyValueStore store, out Exception? failure, Settings? settings = null)
    {
        Exception? caught = null;
        var host = HeadlessHost.Create(scene =>
        {
            try
            {
                Deserializer.Deserialize(asset, scene, Version);
            }
            catch (Exception e)
            {
                caught = e;
            }
        }, new HeadlessOptions { Store = store, Settings = settings });
        failure = caught;
        return host;
    }

    public static HeadlessHost Start(SerializableSet asset, IKeyValueStore store, Settings? settings = null)
    {
        var host = Start(asset, store, out var failure, settings);
        if (failure is not null) throw new InvalidOperationException("The sheets failed to load.", failure);
        return host;
    }

    /// <summary>Writes a stored copy of the sheets (JSON text) as a tool that ships one would.</summary>
    public static MemoryStore StoreWithCopy(string json, string version = Version, Sheetforge.Security? cipher = null)
    {
        var store = new MemoryStore();
        var own = cipher is null;
        cipher ??= new Sheetforge.Security();
        try
        {
            store.SetString(Deserializer.StoredCopyKey(cipher, version), cipher.Encrypt(json));
        }
        finally
        {
            if (own) cipher.Dispose();
        }
        return store;
    }
}
