/*
 * Reads and writes window sizes as text; only TryParse checks the range, the constructor takes any
 * numbers.
 */
using System.Globalization;

namespace Bulwark.Desktop;

/// <summary>A window size in pixels, written WIDTHxHEIGHT on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public static readonly WindowSize Default = new(540, 960);

    public static bool TryParse(string text, out WindowSize size)
    {
        // A refused text leaves 0x0. NumberStyles.None allows digits only, so "+540x960" and "540
        // x960" fail, as does "540x"; 180 and 16384 themselves pass.
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            || w is < 180 or > 16384 || h is < 180 or > 16384)
            return false;
        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
