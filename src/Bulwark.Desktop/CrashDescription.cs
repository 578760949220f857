namespace Bulwark.Desktop;

/// <summary>What a crash report says happened: the frame (or <see cref="CrashFolder.WhileLoading"/>), the exception's headline, and what the game was doing.</summary>
public sealed record CrashDescription(int Frame, string Exception, string During)
{
    public bool WhileDrawing => During == CrashFolder.DuringDrawing;

    /// <summary>Where the crash was, as the messages say it.</summary>
    public static string Where(int frame, bool drawing) =>
        frame == CrashFolder.WhileLoading ? "while loading" : drawing ? $"while drawing frame {frame}" : $"at frame {frame}";

    /// <summary>The frame alone, as a reproduced crash names it: "30", "30, while drawing", "while loading".</summary>
    public static string Moment(int frame, bool drawing) =>
        frame == CrashFolder.WhileLoading ? "while loading" : drawing ? $"{frame}, while drawing" : $"{frame}";
}
