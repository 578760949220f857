using Bulwark.Engine.Core;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Bulwark.Services;

namespace Bulwark.Game;

/// <summary>
/// The keyboard's part of the scene: the <see cref="KeyHandler"/>, made first of all so it reads
/// each frame's keys before anything else runs, and wired last, to every screen and control its
/// keys press.
/// </summary>
public static class KeyBuilder
{
    public const string ObjectName = "keys";

    /// <summary>The handler on an object of its own, before every other part of the scene.</summary>
    public static KeyHandler Create(Scene scene) => scene.Create(ObjectName).AddComponent<KeyHandler>();

    /// <summary>Hands the handler the screens, each with its close and continue controls, and the controls of play.</summary>
    public static void Wire(Scene scene, KeyHandler keys, GameScene.GameParts game, HelpScreen help, LoadingManager loading)
    {
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(help);
        ArgumentNullException.ThrowIfNull(loading);

        keys.popUps = game.popUps.holder.Transform;
        keys.messages.Add(game.popUps.text.SceneObject);
        keys.messages.Add(game.popUps.waveText.SceneObject);

        // The unlock screen shows its continue control for the first levels and its cross for the others.
        keys.screens[game.unlock.SceneObject] = new ScreenKeys(game.unlock.exitBtn, game.unlock.continueBtn);
        keys.screens[game.shop.SceneObject] = new ScreenKeys(game.shop.closeBtn, null);
        // The result screens have only their continue control.
        keys.screens[game.waveClear.SceneObject] = new ScreenKeys(null, game.waveClear.exitBtn);
        keys.screens[game.defeat.SceneObject] = new ScreenKeys(null, game.defeat.exitBtn);
        if (game.levels.levelUpScene is { } levelUp) keys.screens[levelUp] = new ScreenKeys(game.levels.exitBtn, null);
        if (game.gift.GiftDropScene is { } gift) keys.screens[gift] = new ScreenKeys(game.gift.exitBtn, null);
        keys.screens[help.SceneObject] = new ScreenKeys(help.closeBtn, null);

        keys.loadingScreen = loading.SceneObject;
        // There is an overlay only when the settings name the advertisement units.
        var overlays = new List<AdOverlay>();
        scene.FindAll(overlays, includeInactive: true);
        keys.ads = overlays.FirstOrDefault();
        keys.cheats = game.cheats;
        keys.buy = game.bottomBar.buy.fastBuy;
        keys.shop = game.bottomBar.shop;
        keys.shopScene = game.shop.SceneObject;
        keys.help = help;
        keys.audio = game.frame.audio;
    }
}
