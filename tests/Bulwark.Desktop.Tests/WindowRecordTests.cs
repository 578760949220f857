/*
 * Plays a real window session on a seeded store while recording it, then replays the record
 * headless and compares the replay's dump with the store the session left in its data folder.
 */
using System.Text.Json.Nodes;

namespace Bulwark.Desktop.Tests;

/// <summary>A window session played with the real mouse, recorded, and played back headless.</summary>
public sealed class WindowRecordTests
{
    [WindowPlayFact]
    public void A_recorded_window_session_replays_headless_to_the_board_and_save_it_ended_with()
    {
        using var data = new TempFolder();
        foreach (var (key, kind, value) in new[] { ("TUTO", "int", "1"), ("CURRENCY", "float", "1000"), ("UNLOCKED2", "int", "1") })
            Assert.Equal(0, CliRun.Of("store", "set", key, kind, value, "--data-dir", data.Path).ExitCode);
        using var records = new TempFolder();
        var file = records.File("window.rec");

        // The session must end inside this block, since the record and the store are read only
        // after it.
        using (var game = WindowGame.Start(data.Path, "540x960", "--record", file))
        {
            game.WaitForPlay();
            game.BuyTwoAndMerge();
            Assert.Equal(0, game.Terminate());
        }

        var replayed = CliRun.Of("replay", file);

        Assert.True(replayed.ExitCode == 0, replayed.Errors);
        var dump = JsonNode.Parse(replayed.Output.Trim())!.AsObject();
        // Each listed line is split at tabs: the first field is the key, the third its value.
        var saved = CliRun.Of("store", "list", "--data-dir", data.Path).OutputLines.Select(l => l.Split('\t')).ToDictionary(p => p[0], p => p[2]);
        // Index 5 holds the merged level 2 and index 6 is empty again, matching GRID5 and GRID6.
        Assert.Equal("[0,0,0,0,0,2,0,0,0,0,0,0,0,0,0]", dump["board"]!.ToJsonString());
        // Trimming quotes lets a JSON string or number compare with the listed plain text.
        foreach (var key in new[] { "PURCHASE_TIME1", "GRID5", "GRID6", "CURRENCY" })
            Assert.Equal(saved[key], dump["store"]![key]!.ToJsonString().Trim('"'));
    }
}
