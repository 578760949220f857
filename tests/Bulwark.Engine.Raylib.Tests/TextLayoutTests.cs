/*
 * Checks TextLayout.Wrap with a made-up measure in place of a font, so no window is needed.
 */
namespace Bulwark.Engine.Raylib.Tests;

public sealed class TextLayoutTests
{
    // Every character is 10 wide, so widths are easy to read.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// A line may fill the width exactly: "REWARD VIDEO" is 12 characters, 120 wide. A width of 0
    /// means no wrapping, and a line break in the text is always kept.
    /// </summary>
    [Theory]
    [InlineData("REWARD VIDEO NOT AVAILABLE", 120f, new[] { "REWARD VIDEO", "NOT", "AVAILABLE" })]
    [InlineData("REWARD VIDEO NOT AVAILABLE", 0f, new[] { "REWARD VIDEO NOT AVAILABLE" })]
    [InlineData("没有钱没有钱", 40f, new[] { "没有钱没", "有钱" })]
    [InlineData("怪潮 12", 200f, new[] { "怪潮 12" })]
    [InlineData("first\nsecond line", 60f, new[] { "first", "second", "line" })]
    [InlineData("ABCDEFGHIJ KL", 40f, new[] { "ABCD", "EFGH", "IJ", "KL" })]
    public void Texts_wrap_at_spaces_and_between_characters_of_unbroken_runs(string text, float width, string[] lines) =>
        Assert.Equal(lines, TextLayout.Wrap(text, width, Measure));
}
