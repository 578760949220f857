using Bulwark.Game.Data;
using SkiaSharp;

namespace Bulwark.Game.Tests;

public sealed class TextsTests
{
    [Fact]
    public void The_shipped_font_has_a_glyph_for_every_character_the_game_can_show()
    {
        using var font = SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "text.ttf"));
        Assert.NotNull(font);

        var missing = Texts.Codepoints()
            .Where(c => font.GetGlyphs(char.ConvertFromUtf32(c)).Single() == 0)
            .Select(char.ConvertFromUtf32)
            .ToList();

        // When this fails after a text was added, run tools/subset-font.
        Assert.Empty(missing);
    }

    [Fact]
    public void The_catalogue_holds_the_pop_up_texts_and_their_characters()
    {
        Assert.Contains("满槽", Texts.All);
        Assert.Contains("没有钱", Texts.All);
        Assert.Contains("REWARD VIDEO NOT AVAILABLE", Texts.All);
        var codepoints = Texts.Codepoints();
        Assert.Contains((int)'满', codepoints);
        Assert.Contains((int)'~', codepoints);
        Assert.Equal(codepoints.Order(), codepoints);
    }
}
