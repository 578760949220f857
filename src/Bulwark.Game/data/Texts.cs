using System.Reflection;
using Bulwark.Engine.Core;

namespace Bulwark.Game.Data;

/// <summary>
/// Every text the player can read, in one place, each in both languages side by side:
/// <code>
/// /// &lt;summary&gt;Pop-up: the coins do not cover the price.&lt;/summary&gt;
/// public static readonly Phrase NoMoney = new("没有钱", "NOT ENOUGH COINS");
/// </code>
/// Chinese first, as the game shows it by default; then English. A phrase reads in the language
/// of the moment (<see cref="Language"/>). A label shows one through
/// <c>label.SetCaption(Texts.NoMoney)</c>, or <c>label.SetCaption(Texts.WavePrefix, number)</c> for a
/// prefix followed by a value, and then reads it again when the player switches the language;
/// a string made from a phrase (<c>label.text = Texts.NoMoney</c>) stays in the language it was
/// made in. Labels that show numbers build them from the prefixes here, so formats stay the same
/// in both languages. A new text is written the same way, both languages at once (a plain
/// <c>const string</c> with its English in a comment is folded into a phrase; a test fails while
/// one is left). The font shipped in assets/fonts holds exactly the characters used here plus
/// ASCII; after adding or changing a text, regenerate it (see the README).
/// </summary>
public static class Texts
{
    // A new game starts in Chinese until its settings say otherwise.
    static Texts() => StaticState.Register(static () => Language = Language.Chinese);

    /// <summary>The language every phrase reads in now: the settings' at start-up, then the settings tab's switch.</summary>
    public static Language Language { get; set; }

    /// <summary>Pop-up: the storage rows are full.</summary>
    public static readonly Phrase SlotsFull = new("满槽", "BOARD FULL");

    /// <summary>Pop-up: the coins do not cover the price.</summary>
    public static readonly Phrase NoMoney = new("没有钱", "NOT ENOUGH COINS");

    /// <summary>Pop-up: a rewarded advertisement cannot be shown.</summary>
    public static readonly Phrase RewardVideoNotAvailable = new("REWARD VIDEO NOT AVAILABLE", "REWARD VIDEO NOT AVAILABLE");

    /// <summary>Wave banner, followed by the wave number.</summary>
    public static readonly Phrase WavePrefix = new("怪潮 ", "Wave ");

    /// <summary>Damage label, followed by the amount.</summary>
    public static readonly Phrase DamagePrefix = new("伤害: ", "Damage: ");

    /// <summary>Damage of a cannon level not reached yet.</summary>
    public static readonly Phrase DamageUnknown = new("伤害: ???", "Damage: ???");

    /// <summary>Level label, followed by the level.</summary>
    public static readonly Phrase LevelPrefix = new("等级: ", "Level: ");

    /// <summary>An upgrade's next bonus, followed by the percentage.</summary>
    public static readonly Phrase NextLevelPrefix = new("下一级: ", "Next: ");

    /// <summary>An upgrade at its last purchase, followed directly by the percentage.</summary>
    public static readonly Phrase NextLevelFinalPrefix = new("下一级:", "Next:");

    /// <summary>Caption of the loading screen.</summary>
    public static readonly Phrase Loading = new("加载中...", "Loading...");

    /// <summary>A reward in coins, followed by the amount.</summary>
    public static readonly Phrase RewardPrefix = new("+", "+");

    /// <summary>Title of the screen that announces a new cannon level.</summary>
    public static readonly Phrase UnlockTitle = new("新大炮解锁!", "New cannon!");

    /// <summary>Caption of the next level's preview on that screen.</summary>
    public static readonly Phrase NextCannon = new("下一级大炮", "Next cannon");

    /// <summary>Closes a screen that offers nothing more.</summary>
    public static readonly Phrase Continue = new("继续", "Continue");

    /// <summary>Title of the cannon shop.</summary>
    public static readonly Phrase ShopTitle = new("商店", "Shop");

    /// <summary>A shop slot's coin purchase.</summary>
    public static readonly Phrase Buy = new("购买", "Buy");

    /// <summary>A shop slot's purchase for an advertisement.</summary>
    public static readonly Phrase Free = new("免费", "Free");

    /// <summary>Caption of the main buy button.</summary>
    public static readonly Phrase BuyButton = new("购买", "Buy");

    /// <summary>Caption of the advertised double purchase: two cannons for nothing.</summary>
    public static readonly Phrase DoubleBuy = new("免费 x2", "Free x2");

    /// <summary>Caption of the button that opens the shop.</summary>
    public static readonly Phrase ShopButton = new("商店", "Shop");

    /// <summary>Title of the wave-clear screen.</summary>
    public static readonly Phrase WaveClearTitle = new("胜利!", "Victory!");

    /// <summary>Title of the defeat screen.</summary>
    public static readonly Phrase DefeatTitle = new("失败!", "Defeat!");

    /// <summary>Caption of a result screen's kill count.</summary>
    public static readonly Phrase KillsCaption = new("击杀", "Kills");

    /// <summary>Caption of the wave-clear screen's earnings.</summary>
    public static readonly Phrase EarnedCaption = new("收入", "Earned");

    /// <summary>Caption of a result screen's advertised bonus.</summary>
    public static readonly Phrase BonusCaption = new("奖励", "Bonus");

    /// <summary>Caption of the defeat screen's consolation.</summary>
    public static readonly Phrase ConsolationCaption = new("安慰奖", "Consolation");

    /// <summary>Caption of the tower upgrade control.</summary>
    public static readonly Phrase TowerUpgrade = new("升级", "Upgrade");

    /// <summary>Caption of the defeat screen's cannon offer.</summary>
    public static readonly Phrase FreeCannon = new("免费大炮", "Free cannon");

    /// <summary>The defeat screen's continue control.</summary>
    public static readonly Phrase TryAgain = new("再试一次", "Try again");

    /// <summary>Title of the level-up screen.</summary>
    public static readonly Phrase LevelUpTitle = new("等级提升!", "Level up!");

    /// <summary>Caption of the level-up screen's plain reward control.</summary>
    public static readonly Phrase Claim = new("领取", "Claim");

    /// <summary>Title of the gift's pop-up.</summary>
    public static readonly Phrase GiftTitle = new("礼物", "Gift");

    /// <summary>Name of the cannon damage upgrade.</summary>
    public static readonly Phrase UpgradeDamage = new("大炮伤害", "Cannon damage");

    /// <summary>Name of the cannon price upgrade.</summary>
    public static readonly Phrase UpgradePrice = new("大炮价格", "Cannon price");

    /// <summary>Name of the enemy coin profit upgrade.</summary>
    public static readonly Phrase UpgradeProfit = new("金币收益", "Coin profit");

    /// <summary>An upgrade bought as often as it can be.</summary>
    public static readonly Phrase UpgradeMax = new("满级", "Max");

    /// <summary>The shop's tab of cannons.</summary>
    public static readonly Phrase TabCannons = new("大炮", "Cannons");

    /// <summary>The shop's tab of upgrades.</summary>
    public static readonly Phrase TabUpgrades = new("升级", "Upgrades");

    /// <summary>The shop's tab of settings.</summary>
    public static readonly Phrase TabSettings = new("设置", "Settings");

    /// <summary>The music toggle's caption.</summary>
    public static readonly Phrase Music = new("音乐", "Music");

    /// <summary>The sound effects toggle's caption.</summary>
    public static readonly Phrase SoundEffects = new("音效", "Sound effects");

    /// <summary>The settings tab's caption of the language switch.</summary>
    public static readonly Phrase LanguageCaption = new("语言", "Language");

    /// <summary>The switch's choice of Chinese, named in Chinese whatever the language.</summary>
    public static readonly Phrase LanguageChinese = new("中文", "中文");

    /// <summary>The switch's choice of English, named in English whatever the language.</summary>
    public static readonly Phrase LanguageEnglish = new("English", "English");

    // The keyboard: the help screen of keys (F1) and the hint that names it.

    /// <summary>Title of the help screen that lists the keys; also the caption of the key that opens it.</summary>
    public static readonly Phrase HelpTitle = new("按键说明", "Keys");

    /// <summary>Help: what the back key does.</summary>
    public static readonly Phrase HelpBack = new("返回 / 关闭", "Back / close");

    /// <summary>Help: the key that opens and closes the shop.</summary>
    public static readonly Phrase HelpShop = new("商店", "Shop");

    /// <summary>Help: the key that switches the music.</summary>
    public static readonly Phrase HelpMusic = new("音乐 开 / 关", "Music on / off");

    /// <summary>Help: the key that switches the sound effects.</summary>
    public static readonly Phrase HelpSound = new("音效 开 / 关", "Sound on / off");

    /// <summary>Help: the key that toggles fullscreen.</summary>
    public static readonly Phrase HelpFullscreen = new("全屏", "Fullscreen");

    /// <summary>Help: the key that saves a screenshot.</summary>
    public static readonly Phrase HelpScreenshot = new("截图", "Screenshot");

    /// <summary>Key cap of the Escape key.</summary>
    public static readonly Phrase KeyEscape = new("Esc", "Esc");

    /// <summary>Key cap of the Enter key.</summary>
    public static readonly Phrase KeyEnter = new("Enter", "Enter");

    /// <summary>Key cap of the space bar.</summary>
    public static readonly Phrase KeySpace = new("空格", "Space");

    /// <summary>The loading screen's hint at the help screen.</summary>
    public static readonly Phrase HelpHint = new("按 F1 查看按键", "Press F1 for the keys");

    // The sign of a reward that arrives behind a screen.

    /// <summary>The toast of a cannon granted while a screen is open, beside its picture and count.</summary>
    public static readonly Phrase CannonToStorage = new("已放入仓库", "Placed in storage");

    // The local advertisement's card and banner.

    /// <summary>The tag on the advertisement card and banner.</summary>
    public static readonly Phrase AdSponsored = new("广告", "Ad");

    /// <summary>The made-up game the advertisements promote.</summary>
    public static readonly Phrase AdPromoTitle = new("云端果园", "Cloud Orchard");

    /// <summary>The promoted game's line.</summary>
    public static readonly Phrase AdPromoTagline = new("种下果树，收获整片天空！", "Plant trees, harvest the whole sky!");

    /// <summary>The advertisement's call to action.</summary>
    public static readonly Phrase AdInstall = new("免费下载", "Get it free");

    /// <summary>Over the reward while it is still to be earned.</summary>
    public static readonly Phrase AdWatchToEarn = new("看完广告即可获得", "Watch to the end to get");

    /// <summary>After the seconds left until the reward.</summary>
    public static readonly Phrase AdRewardInSuffix = new(" 秒后获得奖励", " s until your reward");

    /// <summary>Once the countdown of a rewarded advertisement has ended.</summary>
    public static readonly Phrase AdRewardEarned = new("奖励已获得！", "Reward earned!");

    /// <summary>After the seconds left of an advertisement without a reward.</summary>
    public static readonly Phrase AdSecondsSuffix = new(" 秒", " s");

    /// <summary>Before the level of a cannon an advertisement pays.</summary>
    public static readonly Phrase AdRewardCannonPrefix = new("大炮等级 ", "Cannon level ");

    /// <summary>After a reward paid twice.</summary>
    public static readonly Phrase AdRewardTwiceSuffix = new(" ×2", " ×2");

    /// <summary>Before the tower level an advertisement raises the tower to.</summary>
    public static readonly Phrase AdRewardTowerPrefix = new("防御塔等级 ", "Tower level ");

    /// <summary>Said for a moment over the window once F12's picture is written.</summary>
    public static readonly Phrase ScreenshotSaved = new("截图已保存", "Screenshot saved");

    /// <summary>Crash screen: its title, after the game failed and cannot go on.</summary>
    public static readonly Phrase CrashTitle = new("游戏出错了", "The game has crashed");

    /// <summary>Crash screen: before the exception's type and message.</summary>
    public static readonly Phrase CrashWhatPrefix = new("错误: ", "What happened: ");

    /// <summary>Crash screen: before the report folder's path.</summary>
    public static readonly Phrase CrashReportPrefix = new("错误报告已保存在: ", "A report is saved in: ");

    /// <summary>Crash screen: after the report folder's path.</summary>
    public static readonly Phrase CrashSendReport = new("请把整个文件夹发给开发者。", "Please send the whole folder to the developers.");

    /// <summary>Crash screen: the data folder refused the report; followed by why.</summary>
    public static readonly Phrase CrashNoReportPrefix = new("错误报告无法保存: ", "No report could be saved: ");

    /// <summary>Crash screen: the save is as it was before the crash.</summary>
    public static readonly Phrase CrashProgressKept = new("之前保存的进度不会丢失。", "Your progress saved before the crash is kept.");

    /// <summary>Crash screen: how to leave it.</summary>
    public static readonly Phrase CrashLeave = new("按任意键、点击或关闭窗口退出", "Press any key, click or close the window to leave");

    private static IReadOnlyList<(string name, Phrase phrase)>? entries;
    private static IReadOnlyList<string>? all;

    /// <summary>Every phrase above with its name, in the order written. Read on first use, so phrases written after this still count.</summary>
    public static IReadOnlyList<(string name, Phrase phrase)> Entries => entries ??=
        [.. typeof(Texts).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Phrase))
            .Select(f => (f.Name, (Phrase)f.GetValue(null)!))];

    /// <summary>Every text above in every language, Chinese ones first, without repeats; a plain <c>const string</c> counts too.</summary>
    public static IReadOnlyList<string> All => all ??=
        [.. Entries.Select(e => e.phrase.Chinese)
            .Concat(typeof(Texts).GetFields(BindingFlags.Public | BindingFlags.Static)
                .Where(f => f.IsLiteral && f.FieldType == typeof(string))
                .Select(f => (string)f.GetRawConstantValue()!))
            .Concat(Entries.Select(e => e.phrase.English))
            .Distinct()];

    /// <summary>The characters the font must hold: printable ASCII and every character of the texts in both languages, in code order.</summary>
    public static IReadOnlyList<int> Codepoints()
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c < 0x7F; c++) set.Add(c);
        foreach (var text in All)
        {
            foreach (var rune in text.EnumerateRunes()) set.Add(rune.Value);
        }
        return [.. set];
    }

}
