using Bulwark.Engine.Core;
using Bulwark.Engine.UI;
using Bulwark.Game.Ads;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;

namespace Bulwark.Game;

/// <summary>
/// The managers of the game frame under "managers": the game manager's flow settings, the game
/// speed, the coins, the text pop-ups, the sounds and the advertisements, wired to the stage,
/// the top bar and the pop-up holder built before them.
/// </summary>
public static class FrameBuilder
{
    /// <summary>Play's own interface layer and the frame's managers.</summary>
    public sealed record Frame(SceneObject gameStartCanvas, GameSetting speed, CurrencySystem currency, TextPopUp textPopUp, AudioManager audio, AdsManager ads);

    public static Frame Build(Scene scene, SceneTuning tuning, GameScene.Managers managers, StageBuilder.Stage stage, StageBuilder.Bars bars, TopBarBuilder.TopBar topBar, PopUpBuilder.PopUps popUps)
    {
        // Play's own controls go in here; they show once the tutorial is over.
        var gameStartCanvas = scene.CreateUI("gameStartCanvas", bars.canvas);
        gameStartCanvas.RectTransform!.Stretch();
        gameStartCanvas.SetActive(false);

        var game = managers.game;
        game.isGameStart = tuning.Int("frame.isGameStart", 0);
        game.GameStartCanvas = gameStartCanvas;
        game.PopUpCanvas = popUps.holder.Transform;

        // The bin's picture waits for play, like play's controls; the drop on its spot works
        // throughout, since the board finds the bin by position, not by its picture.
        stage.bin.SetActive(false);
        game.delete = stage.bin;

        var speed = scene.Create("gameSetting", managers.holder).AddComponent<GameSetting>();

        var currency = scene.Create("currencySystem", managers.holder).AddComponent<CurrencySystem>();
        currency.coin = tuning.Float("economy.startingCoin", 100f);
        currency.goldTxt = topBar.goldTxt;

        var textPopUp = scene.Create("textPopUp", managers.holder).AddComponent<TextPopUp>();
        textPopUp.text = popUps.text;
        textPopUp.waveText = popUps.waveText;

        var audio = BuildAudio(scene, tuning, managers.holder, topBar);
        var ads = AdsBuilder.Build(scene, managers.holder);
        return new Frame(gameStartCanvas, speed, currency, textPopUp, audio, ads);
    }

    private static AudioManager BuildAudio(Scene scene, SceneTuning tuning, SceneObject managers, TopBarBuilder.TopBar topBar)
    {
        var audio = scene.Create("audioManager", managers).AddComponent<AudioManager>();
        var music = tuning.Float("frame.musicVolume", 0.5f);
        var effects = tuning.Float("frame.soundVolume", 0.5f);
        // The first entry is the music: it loops from the start.
        audio.sounds = [.. ArtNames.Sounds.Select((name, i) => new Sound
        {
            clipName = name,
            audioClip = GameAssets.Sound(scene, name),
            isLoop = i == 0,
            playOnAwake = i == 0,
            volume = i == 0 ? music : effects,
        })];

        audio.muteM = Bind(topBar.muteM, audio.MuteMusic);
        audio.unmuteM = Bind(topBar.unmuteM, audio.UnMuteMusic);
        audio.muteS = Bind(topBar.muteS, audio.MuteSound);
        audio.unmuteS = Bind(topBar.unmuteS, audio.UnMuteSound);
        return audio;
    }

    private static SceneObject Bind(SceneObject obj, Action onClick)
    {
        obj.GetComponent<Button>()?.AddListener(onClick);
        return obj;
    }
}
