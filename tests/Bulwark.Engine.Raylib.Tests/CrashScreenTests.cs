namespace Bulwark.Engine.Raylib.Tests;

/// <summary>How the crash screen fits a message or a path of any length and characters into the window.</summary>
public sealed class CrashScreenTests
{
    // Each character one unit wide, so the room is a count of characters.
    private static float Width(string text) => text.EnumerateRunes().Count();

    public static TheoryData<string, float, int, string[]> Wraps => new()
    {
        { "short", 10f, 3, ["short"] },
        // Words are not cut where a space allows a break.
        { "a crash forced at frame 30", 10f, 5, ["a crash", "forced at", "frame 30"] },
        // A path has no spaces: it is cut wherever a line is full.
        { "/tmp/data/crashes/20261225", 10f, 5, ["/tmp/data/", "crashes/20", "261225"] },
        // Past the last line allowed, the last one says there is more.
        { "one two three four five six", 9f, 2, ["one two", "three..."] },
        // Room for less than a character still moves on, one character a line.
        { "abc", 0.5f, 5, ["a", "b", "c"] },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Text_is_broken_into_lines_that_fit_and_cut_short_past_the_last(string text, float room, int most, string[] lines)
    {
        Assert.Equal(lines, CrashScreen.Wrap(text, Width, room, most));
    }

    [Fact]
    public void What_the_font_lacks_is_drawn_as_a_question_mark_and_control_characters_as_spaces()
    {
        // As a font that holds ASCII and 存 only.
        var drawable = CrashScreen.Drawable("/tmp/存档 ü\u0000🙂\r\nend", c => c is >= 0x20 and < 0x7F or '存');

        Assert.Equal("/tmp/存? ? ?  end", drawable);
    }
}
