using System.Globalization;

namespace Bulwark.Desktop;

/// <summary>
/// What a crashed window session leaves for whoever fixes it, in crashes/TIME/ in the data
/// folder: crash.txt (the version, the frame, the exception, what the game was doing, the stack), log.txt (the
/// log's last lines) and session.rec (the recording up to and with the frame that threw), which
/// `bulwark replay FOLDER` plays to the same exception. A crash while the scene was built is at
/// frame <see cref="WhileLoading"/>, before frame 0; one while a frame was drawn is at that frame,
/// whose update the recording holds.
/// </summary>
public static class CrashFolder
{
    public const string FolderName = "crashes";
    public const string DescriptionFile = "crash.txt";
    public const string RecordingFile = "session.rec";
    public const string LogFile = "log.txt";
    /// <summary>The frame of a crash while loading: before the first frame.</summary>
    public const int WhileLoading = -1;
    private const int LogLines = 200;
    private const string VersionLabel = "version: ";
    private const string FrameLabel = "frame: ";
    private const string ExceptionLabel = "exception: ";
    private const string DuringLabel = "during: ";

    /// <summary>What the game was doing when it threw, as a report's "during" line says it.</summary>
    public const string DuringLoading = "loading";
    public const string DuringUpdate = "the frame's update";
    public const string DuringDrawing = "drawing the frame";

    /// <summary>
    /// Writes the report; its folder, or null (and why, in <paramref name="failure"/>) when the data
    /// folder refused it. <paramref name="frame"/> is null when no recording counted the frames;
    /// <paramref name="during"/> says what the game was doing ("drawing the frame").
    /// </summary>
    public static string? Write(string dataFolder, Exception e, int? frame, string during, string? recording, string logPath, out string? failure)
    {
        var folder = Path.Combine(dataFolder, FolderName, UtcStamp.Now());
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, DescriptionFile), $"{VersionLabel}{AppInfo.Version}\n{FrameLabel}{frame?.ToString(CultureInfo.InvariantCulture) ?? "unknown"}\n{ExceptionLabel}{Headline(e)}\n{DuringLabel}{during}\n{e}\n");
            if (recording is not null && File.Exists(recording)) File.Copy(recording, Path.Combine(folder, RecordingFile));
            File.WriteAllLines(Path.Combine(folder, LogFile), Tail(logPath));
            failure = null;
            return folder;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            failure = error.Message;
            return null;
        }
    }

    /// <summary>The exception's type and message on one line, as a report and its replay both say it.</summary>
    public static string Headline(Exception e) => $"{e.GetType().FullName}: {e.Message.ReplaceLineEndings(" ")}";

    /// <summary>The frame, exception headline and stage a report holds; null when its description is missing or not one.</summary>
    public static CrashDescription? Read(string folder)
    {
        var path = Path.Combine(folder, DescriptionFile);
        if (!File.Exists(path)) return null;
        var lines = File.ReadLines(path).Take(4).ToList();
        if (lines.Count < 3 || !lines[1].StartsWith(FrameLabel, StringComparison.Ordinal) || !lines[2].StartsWith(ExceptionLabel, StringComparison.Ordinal)) return null;
        if (!int.TryParse(lines[1].AsSpan(FrameLabel.Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var frame) || frame < WhileLoading) return null;
        // Reports written before the stage was kept name none: their crashes were in a frame's update.
        var during = lines.Count > 3 && lines[3].StartsWith(DuringLabel, StringComparison.Ordinal) ? lines[3][DuringLabel.Length..] : DuringUpdate;
        return new CrashDescription(frame, lines[2][ExceptionLabel.Length..], during);
    }

    private static IEnumerable<string> Tail(string logPath)
    {
        using var stream = new FileStream(logPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        var tail = new Queue<string>(LogLines);
        while (reader.ReadLine() is { } line)
        {
            if (tail.Count == LogLines) tail.Dequeue();
            tail.Enqueue(line);
        }
        return tail;
    }
}
