using System.Globalization;
using Bulwark.Engine.Storage;

namespace Bulwark.FlushingGame;

/// <summary>
/// What the flushing game saves in frame N: "frame" = N, "coins" = 1.5 N, a long "note" (so the
/// write-ahead log grows past its bound in a second or two and is checkpointed during play), and
/// one of fifteen tiles = N.
/// </summary>
public static class FlushPlan
{
    public const int Tiles = 15;

    public static string TileKey(int frame) => "tile" + (frame % Tiles).ToString(CultureInfo.InvariantCulture);

    public static float Coins(int frame) => frame * 1.5f;

    public static string Note(int frame) => frame.ToString(CultureInfo.InvariantCulture) + ":" + new string((char)('a' + frame % 26), 32 * 1024);

    /// <summary>Every entry of the save once frames 1 to <paramref name="frame"/> are saved, in key order.</summary>
    public static IReadOnlyList<KeyValuePair<string, StoreValue>> After(int frame)
    {
        var entries = new SortedDictionary<string, StoreValue>(StringComparer.Ordinal)
        {
            ["frame"] = StoreValue.Of(frame),
            ["coins"] = StoreValue.Of(Coins(frame)),
            ["note"] = StoreValue.Of(Note(frame)),
        };
        for (var n = Math.Max(1, frame - Tiles + 1); n <= frame; n++) entries[TileKey(n)] = StoreValue.Of(n);
        return [.. entries];
    }
}
