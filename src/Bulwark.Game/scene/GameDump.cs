using System.Text.Json.Nodes;
using Bulwark.Engine.Core;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Frame;

namespace Bulwark.Game;

/// <summary>The game's own fields of the state dump, after the engine's, subsystem by subsystem.</summary>
public static class GameDump
{
    public static void AddFields(Scene scene, JsonObject dump)
    {
        FrameDump.AddDumpFields(scene, dump);
        BoardDump.AddDumpFields(scene, dump);
        CombatDump.AddDumpFields(scene, dump);
        Economy.EconomyDump.AddDumpFields(scene, dump);
    }
}
