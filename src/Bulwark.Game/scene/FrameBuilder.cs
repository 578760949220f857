using Bulwark.Engine.Core;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game;

/// <summary>
/// The managers of the game frame under "managers": the game manager's flow settings, the game
/// speed, the coins, the text pop-ups, the sounds and the advertisements. Runs after the top bar
/// and the pop-up holder are built, since it wires the managers to them.
/// </summary>
public static class FrameBuilder
{
    private const string FrameOrder = "build it before the frame's managers";

    public static void Build(Scene scene, SceneTuning tuning)
    {
        var managers = UiParts.Require(scene, "managers", FrameOrder);
        var canvas = UiParts.Require(scene, "canvas", FrameOrder);
        var popUps = UiParts.Require(scene, PopUpBuilder.HolderName, FrameOrder);

        // Play's own controls go in here; they show once the tutorial is over.
        var gameStartCanvas = scene.CreateUI("gameStartCanvas", canvas);
        gameStartCanvas.RectTransform!.Stretch();
        gameStartCanvas.SetActive(false);

        var game = managers.GetComponentInChildren<GameManager>(includeInactive: true) ?? scene.Create("gameManager", managers).AddComponent<GameManager>();
        game.isGameStart = tuning.Int("frame.isGameStart", 0);
        game.GameStartCanvas = gameStartCanvas;
        game.PopUpCanvas = popUps.Transform;

        // The bin's picture waits for play, like play's controls; the drop on its spot works
        // throughout, since the board finds the bin by position, not by its picture.
        var bin = UiParts.Require(scene, "stage/board/bin", "the stage comes first (StageBuilder.BuildWorld)");
        bin.SetActive(false);
        game.delete = bin;

        scene.Create("gameSetting", managers).AddComponent<GameSetting>();

        var currency = scene.Create("currencySystem", managers).AddComponent<CurrencySystem>();
        currency.coin = tuning.Float("economy.startingCoin", 100f);
        currency.goldTxt = UiParts.Require(scene, "canvas/topBar/coins/goldTxt", FrameOrder).GetComponent<Label>();

        var textPopUp = scene.Create("textPopUp", managers).AddComponent<TextPopUp>();
        textPopUp.text = UiParts.Require(scene, PopUpBuilder.HolderName + "/popUpText", FrameOrder).GetComponent<Label>();
        textPopUp.waveText = UiParts.Require(scene, PopUpBuilder.HolderName + "/waveText", FrameOrder).GetComponent<Label>();

        BuildAudio(scene, tuning, managers);
        AdsBuilder.Build(scene, managers);
    }

    private static void BuildAudio(Scene scene, SceneTuning tuning, SceneObject managers)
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

        audio.muteM = Bind(scene, "canvas/topBar/muteMusic", audio.MuteMusic);
        audio.unmuteM = Bind(scene, "canvas/topBar/unmuteMusic", audio.UnMuteMusic);
        audio.muteS = Bind(scene, "canvas/topBar/muteSound", audio.MuteSound);
        audio.unmuteS = Bind(scene, "canvas/topBar/unmuteSound", audio.UnMuteSound);
    }

    private static SceneObject Bind(Scene scene, string path, Action onClick)
    {
        var obj = UiParts.Require(scene, path, FrameOrder);
        obj.GetComponent<Button>()?.AddListener(onClick);
        return obj;
    }

}
