using System.Globalization;

namespace Bulwark.Desktop;

/// <summary>
/// The lines a child run prints on standard output for its parent: how far it has come, and at
/// the end what it reached and why it stopped. Anything else it prints is passed on as it is.
/// </summary>
public static class SimulateReport
{
    private const string ProgressTag = "@progress";
    private const string DoneTag = "@done";

    public static string Progress(int wave, double playSeconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{ProgressTag} {wave} {playSeconds:R}");

    public static string Done(int wavesCleared, double playSeconds, string reason) =>
        string.Create(CultureInfo.InvariantCulture, $"{DoneTag} {wavesCleared} {playSeconds:R} {reason.ReplaceLineEndings(" ")}");

    /// <summary>Reads a report line: its kind, wave, play seconds and (for the end) the reason.</summary>
    public static bool TryParse(string line, out bool done, out int wave, out double playSeconds, out string reason)
    {
        done = false;
        wave = 0;
        playSeconds = 0;
        reason = "";
        var parts = line.Split(' ', 4);
        if (parts.Length < 3 || (parts[0] != ProgressTag && parts[0] != DoneTag)) return false;
        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out wave)) return false;
        if (!double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out playSeconds)) return false;
        done = parts[0] == DoneTag;
        reason = parts.Length == 4 ? parts[3] : "";
        return true;
    }
}
