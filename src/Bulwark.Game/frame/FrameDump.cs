using System.Text.Json.Nodes;
using Bulwark.Engine.Core;
using Bulwark.Engine.Hosting;
using Bulwark.Game.Ads;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.UI;

namespace Bulwark.Game.Frame;

/// <summary>The game frame's fields of the state dump: coins, the tutorial flag, the open screens, the last message, the language, the advertisements shown and the music and sound switches.</summary>
public static class FrameDump
{
    public static void AddDumpFields(Scene scene, JsonObject dump)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(dump);
        dump["coins"] = StateDump.Number(CurrencySystem.Current?.TotalCoin ?? 0f);
        dump["tutorialDone"] = scene.Store.GetInt(SaveKeys.TUTO_KEY) == 1;
        dump["openScreens"] = OpenScreens();
        dump["lastPopUpText"] = TextPopUp.Current?.text?.text ?? "";
        dump["language"] = LanguageSetting.Code(Texts.Language);
        dump["adsShown"] = AdsShown();
        dump["musicOn"] = AudioManager.Current?.MusicOn ?? true;
        dump["soundOn"] = AudioManager.Current?.SoundOn ?? true;
    }

    /// <summary>The advertisements shown this run, by kind.</summary>
    private static JsonObject AdsShown()
    {
        var ads = AdsManager.Current;
        return new JsonObject
        {
            ["rewarded"] = ads?.rewardedShown ?? 0,
            ["interstitial"] = ads?.interstitialShown ?? 0,
            ["appOpen"] = ads?.appOpenShown ?? 0,
            ["banner"] = ads?.bannersShown ?? 0,
        };
    }

    /// <summary>The screens over play that show now: the pop-up screens under the holder (not its two message labels) and the shop.</summary>
    private static JsonArray OpenScreens()
    {
        var open = new JsonArray();
        var game = GameManager.Current;
        var popUp = TextPopUp.Current;
        if (game?.PopUpCanvas is { } holder)
        {
            foreach (var child in holder.Children)
            {
                var obj = child.SceneObject;
                if (!obj.ActiveInHierarchy || IsLabelOf(popUp, obj)) continue;
                open.Add(obj.Name);
            }
        }
        if (game?.shopScene is { ActiveInHierarchy: true } shop && !Contains(open, shop.Name)) open.Add(shop.Name);
        return open;
    }

    private static bool IsLabelOf(TextPopUp? popUp, SceneObject obj) =>
        popUp is not null && (popUp.text?.SceneObject == obj || popUp.waveText?.SceneObject == obj);

    private static bool Contains(JsonArray array, string name) => array.Any(n => n?.GetValue<string>() == name);
}
