using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game;

/// <summary>
/// The sign of a reward (<see cref="RewardSign"/>): on its own canvas above the pop-up screens,
/// the flying coins, the amount under the counter and the toast of a granted cannon, low on the
/// screen where the board lies; in the world, a glow under each tile for its new cannon.
/// </summary>
public static class RewardSignBuilder
{
    /// <summary>Above the pop-up screens, below the cheat panel, the loading screen and the advertisements.</summary>
    public const int SortingOrder = 20;

    /// <summary>Under the cannon, over its tile.</summary>
    public const int FlashOrder = BoardBuilder.CannonOrder - 1;

    public static RewardSign Build(Scene scene, TopBarBuilder.TopBar topBar)
    {
        var root = scene.CreateUI("rewardCanvas");
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var sign = root.AddComponent<RewardSign>();
        sign.counterIcon = topBar.coinIcon;

        var flight = scene.CreateUI("coins", root);
        flight.RectTransform!.Stretch();
        sign.coins = flight.AddComponent<CoinFlight>();
        sign.coins.sprite = GameAssets.Sprite(scene, ArtNames.IconCoin);

        // The shadow is made first so it draws under the amount, a few units down and right.
        var gain = scene.CreateUI("gain", root);
        gain.RectTransform!.Place(UiParts.Middle, Vector2.Zero, new Vector2(360f, 90f));
        sign.gainShadow = UiParts.Text(scene, gain, "gainShadow", "", new Vector2(4f, -4f), new Vector2(360f, 90f), 72f, new Color(0f, 0f, 0f, 0f));
        sign.gainShadow.alignment = HorizontalAlign.Left;
        sign.gainTxt = UiParts.Text(scene, gain, "gainTxt", "", Vector2.Zero, new Vector2(360f, 90f), 72f, new Color(1f, 0.86f, 0.3f, 0f));
        sign.gainTxt.alignment = HorizontalAlign.Left;

        BuildToast(scene, root, sign);
        sign.flashes = [.. Enumerable.Range(0, SaveKeys.TileCount).Select(tile => Flash(scene, tile))];
        return sign;
    }

    private static void BuildToast(Scene scene, SceneObject root, RewardSign sign)
    {
        var toast = scene.CreateUI("toast", root);
        toast.RectTransform!.Place(UiParts.Middle, new Vector2(0f, -790f), new Vector2(660f, 170f));
        UiParts.Sliced(scene, toast, ArtNames.Panel, new Color(0.12f, 0.14f, 0.2f, 0.94f)).raycastTarget = false;
        UiParts.Glow(scene, toast, new Vector2(-230f, 0f), new Vector2(210f, 210f));
        sign.toastIcon = UiParts.Picture(scene, toast, "icon", ArtNames.Cannon(1), new Vector2(-230f, 0f), new Vector2(140f, 140f));
        sign.toastCount = UiParts.Text(scene, toast, "count", Texts.RewardPrefix.Current + "1", new Vector2(-95f, 0f), new Vector2(120f, 100f), 72f, new Color(1f, 0.86f, 0.3f));
        var caption = UiParts.Text(scene, toast, "caption", Texts.CannonToStorage, new Vector2(115f, 0f), new Vector2(320f, 90f), 58f, Color.White);
        caption.shrinkToFit = true;
        toast.SetActive(false);
        sign.toast = toast;
    }

    private static SpriteRenderer Flash(Scene scene, int tile)
    {
        var obj = scene.Create("rewardFlash" + tile);
        obj.Transform.LocalPosition = new Vector3(StageBuilder.TilePosition(tile), 0f);
        var glow = obj.AddComponent<SpriteRenderer>();
        glow.sprite = GameAssets.Sprite(scene, ArtNames.Glow);
        glow.color = new Color(1f, 0.9f, 0.45f, 0f);
        glow.sortingOrder = FlashOrder;
        // A glow a little wider than the tile it lights.
        var width = glow.sprite?.WorldSize.X ?? 0f;
        if (width > 0f) obj.Transform.LocalScale = new Vector3(1.7f / width, 1.7f / width, 1f);
        obj.SetActive(false);
        return glow;
    }
}
