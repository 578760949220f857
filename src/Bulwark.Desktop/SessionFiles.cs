using Bulwark.Engine.Logging;

namespace Bulwark.Desktop;

/// <summary>
/// Where a window session records itself when --record does not say: sessions/ in the data
/// folder, one file per session named by its start (UTC), the last <see cref="Kept"/> kept, each
/// with the picture of its last frame beside it (<see cref="LastFrameOf"/>).
/// </summary>
public static class SessionFiles
{
    public const string FolderName = "sessions";
    public const int Kept = 3;

    /// <summary>Where the picture of a recorded session's last frame is kept: beside its recording, as PNG (never over it).</summary>
    public static string LastFrameOf(string recording)
    {
        var picture = Path.ChangeExtension(recording, ".png");
        return picture == recording ? recording + ".png" : picture;
    }

    /// <summary>A new session's file, the older ones beyond <see cref="Kept"/> deleted; null, said once in the log, when the folder cannot be written.</summary>
    public static string? Next(string dataFolder, Log log)
    {
        var folder = Path.Combine(dataFolder, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, UtcStamp.Now() + ".rec");
            // Made here, so a folder that refuses files is found before the game starts.
            File.WriteAllBytes(path, []);
            // The names sort as their times do; the new one is among the kept.
            foreach (var old in Directory.GetFiles(folder, "*.rec").Order(StringComparer.Ordinal).SkipLast(Kept))
            {
                File.Delete(old);
                File.Delete(LastFrameOf(old));
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"This session is not recorded: {folder} cannot be written ({e.Message}).");
            return null;
        }
    }
}
