using System.Reflection;

namespace Bulwark.Game.Data;

/// <summary>
/// Every text the player can read, in one place. Labels that show numbers build them from these
/// prefixes. The font shipped in assets/fonts holds exactly the characters used here plus ASCII;
/// after adding or changing a text, regenerate it (see the README).
/// </summary>
public static class Texts
{
    /// <summary>Pop-up: the storage rows are full.</summary>
    public const string SlotsFull = "满槽";

    /// <summary>Pop-up: the coins do not cover the price.</summary>
    public const string NoMoney = "没有钱";

    /// <summary>Pop-up: a rewarded advertisement cannot be shown.</summary>
    public const string RewardVideoNotAvailable = "REWARD VIDEO NOT AVAILABLE";

    /// <summary>Wave banner, followed by the wave number.</summary>
    public const string WavePrefix = "怪潮 ";

    /// <summary>Damage label, followed by the amount.</summary>
    public const string DamagePrefix = "伤害: ";

    /// <summary>Damage of a cannon level not reached yet.</summary>
    public const string DamageUnknown = "伤害: ???";

    /// <summary>Level label, followed by the level.</summary>
    public const string LevelPrefix = "等级: ";

    /// <summary>An upgrade's next bonus, followed by the percentage.</summary>
    public const string NextLevelPrefix = "下一级: ";

    /// <summary>An upgrade at its last purchase, followed directly by the percentage.</summary>
    public const string NextLevelFinalPrefix = "下一级:";

    /// <summary>Caption of the loading screen.</summary>
    public const string Loading = "加载中...";

    /// <summary>A reward in coins, followed by the amount.</summary>
    public const string RewardPrefix = "+";

    /// <summary>Title of the screen that announces a new cannon level.</summary>
    public const string UnlockTitle = "新大炮解锁!";

    /// <summary>Caption of the next level's preview on that screen.</summary>
    public const string NextCannon = "下一级大炮";

    /// <summary>Closes a screen that offers nothing more.</summary>
    public const string Continue = "继续";

    /// <summary>Title of the cannon shop.</summary>
    public const string ShopTitle = "商店";

    /// <summary>A shop slot's coin purchase.</summary>
    public const string Buy = "购买";

    /// <summary>A shop slot's purchase for an advertisement.</summary>
    public const string Free = "免费";

    /// <summary>Caption of the main buy button.</summary>
    public const string BuyButton = "购买";

    /// <summary>Caption of the advertised double purchase: two cannons for nothing.</summary>
    public const string DoubleBuy = "免费 x2";

    /// <summary>Caption of the button that opens the shop.</summary>
    public const string ShopButton = "商店";

    /// <summary>Title of the wave-clear screen.</summary>
    public const string WaveClearTitle = "胜利!";

    /// <summary>Title of the defeat screen.</summary>
    public const string DefeatTitle = "失败!";

    /// <summary>Caption of a result screen's kill count.</summary>
    public const string KillsCaption = "击杀";

    /// <summary>Caption of the wave-clear screen's earnings.</summary>
    public const string EarnedCaption = "收入";

    /// <summary>Caption of a result screen's advertised bonus.</summary>
    public const string BonusCaption = "奖励";

    /// <summary>Caption of the defeat screen's consolation.</summary>
    public const string ConsolationCaption = "安慰奖";

    /// <summary>Caption of the tower upgrade control.</summary>
    public const string TowerUpgrade = "升级";

    /// <summary>Caption of the defeat screen's cannon offer.</summary>
    public const string FreeCannon = "免费大炮";

    /// <summary>The defeat screen's continue control.</summary>
    public const string TryAgain = "再试一次";

    /// <summary>Title of the level-up screen.</summary>
    public const string LevelUpTitle = "等级提升!";

    /// <summary>Caption of the level-up screen's plain reward control.</summary>
    public const string Claim = "领取";

    /// <summary>Title of the gift's pop-up.</summary>
    public const string GiftTitle = "礼物";

    /// <summary>Name of the cannon damage upgrade.</summary>
    public const string UpgradeDamage = "大炮伤害";

    /// <summary>Name of the cannon price upgrade.</summary>
    public const string UpgradePrice = "大炮价格";

    /// <summary>Name of the enemy coin profit upgrade.</summary>
    public const string UpgradeProfit = "金币收益";

    /// <summary>An upgrade bought as often as it can be.</summary>
    public const string UpgradeMax = "满级";

    /// <summary>The shop's tab of cannons.</summary>
    public const string TabCannons = "大炮";

    /// <summary>The shop's tab of upgrades.</summary>
    public const string TabUpgrades = "升级";

    /// <summary>The shop's tab of settings.</summary>
    public const string TabSettings = "设置";

    /// <summary>The music toggle's caption.</summary>
    public const string Music = "音乐";

    /// <summary>The sound effects toggle's caption.</summary>
    public const string SoundEffects = "音效";

    /// <summary>Every text above.</summary>
    public static IReadOnlyList<string> All { get; } =
        [.. typeof(Texts).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)];

    /// <summary>The characters the font must hold: printable ASCII and every character of the texts, in code order.</summary>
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

    // ---- The local advertisement's card and banner ----

    /// <summary>The tag on the advertisement card and banner. English: "Ad"</summary>
    public const string AdSponsored = "广告";

    /// <summary>The made-up game the advertisements promote. English: "Cloud Orchard"</summary>
    public const string AdPromoTitle = "云端果园";

    /// <summary>The promoted game's line. English: "Plant trees, harvest the whole sky!"</summary>
    public const string AdPromoTagline = "种下果树，收获整片天空！";

    /// <summary>The advertisement's call to action. English: "Get it free"</summary>
    public const string AdInstall = "免费下载";

    /// <summary>Over the reward while it is still to be earned. English: "Watch to the end to get"</summary>
    public const string AdWatchToEarn = "看完广告即可获得";

    /// <summary>After the seconds left until the reward. English: " s until your reward"</summary>
    public const string AdRewardInSuffix = " 秒后获得奖励";

    /// <summary>Once the countdown of a rewarded advertisement has ended. English: "Reward earned!"</summary>
    public const string AdRewardEarned = "奖励已获得！";

    /// <summary>After the seconds left of an advertisement without a reward. English: " s"</summary>
    public const string AdSecondsSuffix = " 秒";

    /// <summary>Before the level of a cannon an advertisement pays. English: "Cannon level "</summary>
    public const string AdRewardCannonPrefix = "大炮等级 ";

    /// <summary>After a reward paid twice. English: " ×2"</summary>
    public const string AdRewardTwiceSuffix = " ×2";

    /// <summary>Before the tower level an advertisement raises the tower to. English: "Tower level "</summary>
    public const string AdRewardTowerPrefix = "防御塔等级 ";
}
