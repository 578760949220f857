using System.Globalization;
using Bulwark.Engine.Logging;

namespace Bulwark.Desktop;

/// <summary>
/// Where a window session records itself when --record does not say: sessions/ in the data
/// folder, one file per session named by its start (UTC), the last <see cref="Kept"/> kept.
/// </summary>
public static class SessionFiles
{
    public const string FolderName = "sessions";
    public const int Kept = 3;

    /// <summary>A new session's file, the older ones beyond <see cref="Kept"/> deleted; null, said once in the log, when the folder cannot be written.</summary>
    public static string? Next(string dataFolder, Log log)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".rec");
            // Made here, so a folder that refuses files is found before the game starts.
            File.WriteAllBytes(path, []);
            // The names sort as their times do; the new one is among the kept.
            foreach (var old in Directory.GetFiles(folder, "*.rec").Order(StringComparer.Ordinal).SkipLast(Kept)) File.Delete(old);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"This session is not recorded: {folder} cannot be written ({e.Message}).");
            return null;
        }
    }
}
