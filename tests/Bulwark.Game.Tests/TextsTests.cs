/*
 * Checks the game's text catalogue against the shipped font and against its own rules. The tests
 * walk Texts.Entries by name and look characters up as glyphs, where glyph 0 means that the font
 * lacks the character. Reflection over the public static fields of Texts finds a text that was
 * added as a plain string instead of a phrase. Nothing here changes the catalogue, but the last
 * test needs the language to be Chinese still when it runs.
 */
using System.Reflection;
using Bulwark.Game.Data;
using SkiaSharp;

namespace Bulwark.Game.Tests;

public sealed class TextsTests
{
    /// <summary>
    /// Loads the font copied beside the test assembly. The caller owns the typeface and disposes
    /// it.
    /// </summary>
    private static SKTypeface Font() =>
        SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "text.ttf"));

    [Fact]
    public void The_shipped_font_has_a_glyph_for_every_character_the_game_can_show()
    {
        using var font = Font();
        Assert.NotNull(font);

        // ConvertFromUtf32 turns a code point above U+FFFF into two chars, which still give one
        // glyph; Single throws if the lookup returns any other count.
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
        Assert.Contains("NOT ENOUGH COINS", Texts.All);
        var codepoints = Texts.Codepoints();
        Assert.Contains((int)'满', codepoints);
        Assert.Contains((int)'~', codepoints);
        // Order sorts a copy, so equality means the list was in ascending order already.
        Assert.Equal(codepoints.Order(), codepoints);
    }

    /// <summary>
    /// Passes names, not phrases, so a failing case shows which entry is wrong. The lookup with
    /// Single also fails when two entries share a name.
    /// </summary>
    public static TheoryData<string> Names => [.. Texts.Entries.Select(e => e.name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_catalogue_text_is_written_in_both_languages_and_the_font_holds_both(string name)
    {
        var phrase = Texts.Entries.Single(e => e.name == name).phrase;
        using var font = Font();

        Assert.False(string.IsNullOrWhiteSpace(phrase.Chinese));
        Assert.False(string.IsNullOrWhiteSpace(phrase.English));
        // Translated: no Chinese is left in the English, but in the name of Chinese itself.
        if (phrase != Texts.LanguageChinese) Assert.DoesNotContain(phrase.English, c => c >= '\u2E80');
        foreach (var text in new[] { phrase.Chinese, phrase.English })
        {
            Assert.Contains(text, Texts.All);
            foreach (var rune in text.EnumerateRunes())
            {
                Assert.Contains(rune.Value, Texts.Codepoints());
                Assert.True(font.GetGlyphs(rune.ToString()).Single() != 0, $"{name}: the font has no '{rune}'");
            }
        }
    }

    [Fact]
    public void No_text_is_left_in_one_language_alone()
    {
        // Constants count as static fields and are found too; properties are not looked at.
        var plain = typeof(Texts).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string))
            .Select(f => f.Name);

        // A text added as a plain string: write it as a phrase with its English beside it.
        Assert.Empty(plain);
    }

    // The texts the game shows exactly as written, whatever their English.
    [Theory]
    [InlineData(nameof(Texts.SlotsFull), "满槽")]
    [InlineData(nameof(Texts.NoMoney), "没有钱")]
    [InlineData(nameof(Texts.RewardVideoNotAvailable), "REWARD VIDEO NOT AVAILABLE")]
    [InlineData(nameof(Texts.WavePrefix), "怪潮 ")]
    [InlineData(nameof(Texts.DamagePrefix), "伤害: ")]
    [InlineData(nameof(Texts.DamageUnknown), "伤害: ???")]
    [InlineData(nameof(Texts.LevelPrefix), "等级: ")]
    [InlineData(nameof(Texts.RewardPrefix), "+")]
    public void The_fixed_texts_read_as_written_in_Chinese_the_default(string name, string chinese)
    {
        var phrase = Texts.Entries.Single(e => e.name == name).phrase;

        Assert.Equal(chinese, phrase.Chinese);
        Assert.Equal(Language.Chinese, Texts.Language);
        // Current follows the language setting, so this holds only while the line above does.
        Assert.Equal(chinese, phrase.Current);
    }
}
