using System.Text.Json.Nodes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;

namespace Bulwark.Game.Economy;

/// <summary>The economy's fields of the state dump: the player level and the experience toward the next one.</summary>
public static class EconomyDump
{
    public static void AddDumpFields(Scene scene, JsonObject dump)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(dump);
        var levels = LevelManager.Current;
        dump["playerLevel"] = levels?.level ?? 0;
        dump["exp"] = StateDump.Number(levels?.currentExp ?? 0f);
    }
}
