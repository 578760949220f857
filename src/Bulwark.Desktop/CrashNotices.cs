using Bulwark.Engine.Raylib;
using Bulwark.Game.Data;

namespace Bulwark.Desktop;

/// <summary>What the crash screen tells the player, in a language of the game's texts.</summary>
public static class CrashNotices
{
    // The message is for the report; the screen gives its gist.
    private const int MessageLength = 160;

    /// <param name="report">The report folder, or null when it could not be written (why: <paramref name="failure"/>).</param>
    public static CrashNotice For(Exception e, string? report, string? failure, Language language)
    {
        var message = e.Message.ReplaceLineEndings(" ").Trim();
        if (message.Length > MessageLength) message = message[..MessageLength].TrimEnd() + "...";
        var where = report is null
            ? Texts.CrashNoReportPrefix.In(language) + failure
            : Texts.CrashReportPrefix.In(language) + Path.GetFullPath(report);
        List<string> notes = report is null ? [] : [Texts.CrashSendReport.In(language)];
        notes.Add(Texts.CrashProgressKept.In(language));
        return new CrashNotice(Texts.CrashTitle.In(language), $"{Texts.CrashWhatPrefix.In(language)}{e.GetType().Name}: {message}", where, notes, Texts.CrashLeave.In(language));
    }
}
