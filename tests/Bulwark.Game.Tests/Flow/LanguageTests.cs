/*
 * Switches the language on the shop's settings tab and checks that every text follows at once,
 * that the choice is written to the settings file, and that the next start reads it from there.
 * Tests start from one returning player and read the language from the dump and the captions from
 * the scene's labels. Where the setting must last, a temporary data folder holds the file and a
 * second game is started from the same save. A value naming no known language leads to a warning
 * and a start in Chinese.
 */
using System.Text.Json.Nodes;
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Logging;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Game.Tests.Shop;
using Bulwark.Game.UI;

namespace Bulwark.Game.Tests.Flow;

/// <summary>The language switch on the shop's settings tab, played the way a player does, and the setting it keeps.</summary>
public sealed class LanguageTests
{
    private const string ChineseButton = "settings/language/chinese";
    private const string EnglishButton = "settings/language/english";

    // A returning player on wave 3 without coins, cannons reached up to level 6.
    private static GameSave Player() => ShopPlay.Shopper(0f).Wave(3).Reached(6);

    private static string Language(TestGame game) => (string)game.Dump()["language"]!;

    /// <summary>Every label of the scene, hidden ones too, with its path, in creation order.</summary>
    private static List<string> Labels(TestGame game)
    {
        var labels = new List<Label>();
        // Hidden screens are included because they must be re-captioned too, not only when they
        // are next opened.
        game.Scene.FindAll(labels, includeInactive: true);
        return [.. labels.Select(l => l.SceneObject.Path + " = " + l.text)];
    }

    /// <summary>
    /// U+2E80 begins the East Asian blocks, so Latin letters, digits and common punctuation fall
    /// below it, while Chinese characters and full-width signs count.
    /// </summary>
    private static bool HasChinese(string text) => text.Any(c => c >= '\u2E80');

    /// <summary>
    /// The shop must be open already. The tab comes first, since the language buttons can be
    /// clicked only while it shows.
    /// </summary>
    private static void ChooseOnSettingsTab(TestGame game, string button)
    {
        game.Host.Click("tabs/settingsTab");
        game.Host.Click(button);
    }

    [Fact]
    public void Switching_the_language_recaptions_the_open_shop_and_the_running_wave_banner_in_place_and_switching_back_restores_every_text()
    {
        // Declared before the game so that it is disposed after it: the folder outlives the game
        // that writes to it.
        using var data = new TempFolder();
        using var game = Player().InPlay(dataFolder: data.Path);
        var banner = TextPopUp.I.waveText!;
        game.Until(() => banner.text.Length > 0, 5, "the wave banner");
        Assert.Equal("怪潮 3", banner.text);
        // Opening the shop pauses the game, which freezes the banner partly grown. The range check
        // on its scale below confirms that it was caught midway.
        game.OpenShop();
        game.Host.Click("tabs/settingsTab");
        var chinese = Labels(game);
        var coins = game.Coins;
        // Taken while still Chinese; cutting off the Chinese prefix later leaves the bare value to
        // compare behind "Next: ".
        var percent = game.Text("increaseDamage/percentTxt");
        var grown = banner.Rect.LocalScale.X;
        Assert.InRange(grown, 0.01f, 0.99f);

        game.Host.Click(EnglishButton);

        Assert.Equal("en", Language(game));
        Assert.Equal("Shop", game.Text("shopScene/panel/title"));
        Assert.Equal("Settings", game.Text("tabs/settingsTab/caption"));
        Assert.Equal("Language", game.Text("settings/language/caption"));
        Assert.Equal("Level: 3", game.Text("content/cannonSlot3/level"));
        // Slots count from 1 and the catalogue from 0, so slot 3 shows entry 2.
        Assert.Equal("Damage: " + GameManager.NumberToKMB(game.Catalogue.cannons[2].Damage), game.Text("content/cannonSlot3/damageTxt"));
        // The save has reached level 6, so the cannon in slot 7 is still unknown and hides its
        // damage in either language.
        Assert.Equal("Damage: ???", game.Text("content/cannonSlot7/damageTxt"));
        // A prefix before a value changes; the value keeps its format.
        Assert.Equal("Next: " + percent[Texts.NextLevelPrefix.Chinese.Length..], game.Text("increaseDamage/percentTxt"));
        Assert.Equal("Wave 3", game.Text("canvas/topBar/wave/waveTxt"));
        // The banner is still on its way: re-captioned, not restarted.
        Assert.Equal("Wave 3", banner.text);
        Assert.InRange(banner.color.A, 0.01f, 1f);
        Assert.True(banner.Rect.LocalScale.X >= grown);
        // Every label, hidden screens too, now reads in English; only the Chinese choice keeps its own name.
        Assert.All(Labels(game).Where(l => !l.Contains(ChineseButton + "/caption", StringComparison.Ordinal)), l => Assert.False(HasChinese(l), l));
        // Nothing else moved: the shop stays open on its tab, the game paused behind it.
        Assert.Equal("[\"shopScene\"]", game.OpenScreens);
        Assert.True(game.Shows("shopScene/panel/settings"));
        Assert.Equal(0f, game.TimeScale);
        Assert.Equal(coins, game.Coins);
        Assert.Equal("Click", game.Sounds[^1]);

        game.Host.Click(ChineseButton);

        Assert.Equal("zh", Language(game));
        // Compares paths, texts and order at once, so a label that was added, lost or created anew
        // in another place would fail as well.
        Assert.Equal(chinese, Labels(game));
        Assert.Equal("怪潮 3", banner.text);
    }

    [Fact]
    public void A_message_on_its_way_follows_the_language_and_the_dump_reports_it_as_shown()
    {
        using var game = Player().InPlay();
        game.OpenShop();
        ChooseOnSettingsTab(game, EnglishButton);
        game.Host.Click("tabs/upgradesTab");

        // The player has no coins, so the purchase is refused and the message appears. The game is
        // paused by the shop, yet the message has to change its wording while it is showing.
        game.Host.Click("increaseDamage/buy");
        Assert.Equal("NOT ENOUGH COINS", game.LastPopUp);

        ChooseOnSettingsTab(game, ChineseButton);
        Assert.Equal("zh", Language(game));
        Assert.Equal(Texts.NoMoney.Chinese, game.LastPopUp);
        // Some opacity left means that the message was re-captioned while visible, not after it
        // had faded.
        Assert.InRange(TextPopUp.I.text!.color.A, 0.01f, 1f);
    }

    [Fact]
    public void The_chosen_language_is_kept_in_the_data_folder_settings_beside_what_the_player_wrote_and_read_at_the_next_start()
    {
        using var data = new TempFolder();
        // Holds a comment and a setting of the player's own, both of which must survive the write.
        const string mine = "{\n  // my own note\n  \"log\": { \"level\": \"information\" }\n}\n";
        var file = data.Write(Settings.FileName, mine);
        var save = Player();
        // The block disposes the first game before the file is read and the second game starts.
        using (var first = save.InPlay(Settings.Load(new Log(), file), data.Path))
        {
            Assert.Equal("zh", Language(first));
            first.OpenShop();
            ChooseOnSettingsTab(first, EnglishButton);
        }

        // The opening "{\n" occurs once in the text, so the expected file is the player's own with
        // a single line put in at the top and everything else unchanged.
        Assert.Equal(mine.Replace("{\n", "{\n  \"language\": \"en\",\n", StringComparison.Ordinal), File.ReadAllText(file));
        using var next = save.InPlay(Settings.Load(new Log(), file), data.Path);

        Assert.Equal("en", Language(next));
        Assert.Equal("Wave 3", next.Text("canvas/topBar/wave/waveTxt"));
        Assert.Equal("Buy", next.Text("fastBuy/caption"));
        // The chosen language has the green button and the other the gray one, so the tab also
        // shows the choice after a restart.
        Assert.Equal(ArtNames.ButtonGreen, next.Get<Image>(EnglishButton).sprite?.Name);
        Assert.Equal(ArtNames.ButtonGray, next.Get<Image>(ChineseButton).sprite?.Name);
        // A preference of this machine, not progress: the save holds no trace of it.
        Assert.DoesNotContain(next.Store.Entries(), e => e.Key.Contains("LANG", StringComparison.OrdinalIgnoreCase));
    }

    // The setting's value in the file; the language the game starts in; whether the value is reported.
    [Theory]
    [InlineData("\"en\"", "en", false)]
    [InlineData("\"zh\"", "zh", false)]
    [InlineData("null", "zh", false)]
    [InlineData("\"fr\"", "zh", true)]
    [InlineData("\"EN\"", "zh", true)]
    [InlineData("\"English\"", "zh", true)]
    [InlineData("1", "zh", true)]
    [InlineData("{ \"code\": \"en\" }", "zh", true)]
    public void A_language_setting_that_names_no_language_is_reported_and_the_game_starts_in_Chinese(string value, string language, bool reported)
    {
        using var data = new TempFolder();
        var file = data.Write(Settings.FileName, "{ \"language\": " + value + " }");
        var log = new Log();
        var capture = new CaptureLogSink();
        // The sink has to be attached before Settings.Load and the start of the game, so that a
        // warning from either is caught.
        log.AddSink(capture);

        using var game = Player().InPlay(Settings.Load(log, file), data.Path);

        Assert.Equal(language, Language(game));
        Assert.Equal(language == "en" ? "Wave 3" : "怪潮 3", game.Text("canvas/topBar/wave/waveTxt"));
        var warnings = capture.Messages(LogLevel.Warning).ToList();
        // Exactly one warning is expected, naming the file and the accepted values. Codes match by
        // case, so "EN" is reported, while null counts as not set and passes silently.
        if (reported) Assert.Equal($"Settings file {file}: 'language' should be \"zh\" (Chinese) or \"en\" (English); the default is used.", Assert.Single(warnings));
        else Assert.Empty(warnings);
        Assert.Empty(capture.Messages(LogLevel.Error));
    }
}
