using Bulwark.Game.Data;

namespace Bulwark.Desktop;

/// <summary>
/// Where F12 saves the frame in a played window session: screenshots/ in the data folder, one
/// PNG per press named by its time (UTC), as sessions/ names its recordings.
/// </summary>
public static class ScreenshotFiles
{
    public const string FolderName = "screenshots";

    /// <summary>
    /// The file for a picture of <paramref name="frame"/>, and the line the log says once it is
    /// written: where, at which frame, and the replay of <paramref name="session"/> that draws the
    /// same picture (none when the session is not recorded), and the words the player sees.
    /// </summary>
    public static (string Path, string Note, string Shown) For(string dataFolder, int frame, string? session)
    {
        var path = Path.Combine(dataFolder, FolderName, UtcStamp.Now() + ".png");
        var note = session is null
            ? $"Screenshot of frame {frame} saved to {path} (this session is not recorded, so no replay draws it again)."
            : $"Screenshot of frame {frame} saved to {path}; `bulwark replay {session} --until {frame} --screenshot FILE` draws the same picture.";
        return (path, note, Texts.ScreenshotSaved.Current);
    }
}
