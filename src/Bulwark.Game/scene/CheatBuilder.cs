using System.Numerics;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Board;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;
using Bulwark.Game.UI;
using Label = Bulwark.Engine.UI.Label;

namespace Bulwark.Game;

/// <summary>
/// The developer cheat panel, built only when the run's settings switch cheats on (the command
/// line's --cheats): on its own canvas above the pop-up screens, a dark backdrop and a card with
/// the coin grant, the wave jump, the cannon grant, the background colour and the interface
/// switch. Both start hidden; Escape shows them. Built after the game manager, so the panel's
/// switch to the advertisement-free mode outlasts the manager's own reset, and after the stage and
/// the tutorial, which it is wired to. Its captions are for developers and stay in plain ASCII.
/// </summary>
public static class CheatBuilder
{
    /// <summary>The run setting that asks for the panel.</summary>
    public const string SettingKey = "cheats";

    public const string RootName = "cheatUI";

    /// <summary>Above the pop-up screens, below the loading screen.</summary>
    public const int SortingOrder = 50;

    private static readonly Color Hint = new(0.6f, 0.62f, 0.68f);

    public static CheatUI? Build(Scene scene, SceneTuning tuning, GameManager game, StageBuilder.Stage stage, FrameBuilder.Frame frame, Tutorial tutorial)
    {
        if (!scene.Settings.GetBool(SettingKey, false)) return null;
        // The panel's creation step switches the game manager to the advertisement-free mode,
        // which the manager's own creation step clears: the manager must exist before the panel.
        ArgumentNullException.ThrowIfNull(game);

        // The component's object always shows, so it hears Escape while the panel is hidden.
        var root = scene.CreateUI(RootName);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var cheats = root.AddComponent<CheatUI>();

        // Catches the pointer, so nothing underneath is dragged while the panel is open.
        var blackScene = scene.CreateUI("blackScene", root);
        blackScene.RectTransform!.Stretch();
        UiParts.Backdrop(scene, blackScene, tuning.Float("cheats.backdropAlpha", 0.6f));

        var panel = scene.CreateUI("CheatUICanvas", root);
        panel.RectTransform!.Place(UiParts.Middle, Vector2.Zero, new Vector2(940f, 1240f));
        UiParts.Sliced(scene, panel, ArtNames.Panel, Color.White);
        UiParts.Text(scene, panel, "title", "CHEATS", new Vector2(0f, 530f), new Vector2(700f, 110f), 80f, new Color(0.95f, 0.6f, 0.1f));

        Control(scene, panel, "hackCoinBtn", "+100M coins", ArtNames.ButtonGreen, new Vector2(0f, 370f), new Vector2(760f, 140f), cheats.HackCoin);

        cheats.waveInput = Field(scene, panel, "waveInput", "wave", new Vector2(-190f, 180f), InputContentType.IntegerNumber, 9);
        Control(scene, panel, "changeWaveBtn", "Go to wave", ArtNames.ButtonBlue, new Vector2(220f, 180f), new Vector2(360f, 140f), cheats.ChangeWave);

        cheats.cannonLevelInput = Field(scene, panel, "cannonLevelInput", "level 1-50", new Vector2(-190f, -10f), InputContentType.IntegerNumber, 9);
        Control(scene, panel, "addCannonBtn", "Add cannon", ArtNames.ButtonBlue, new Vector2(220f, -10f), new Vector2(360f, 140f), cheats.AddCannon);

        cheats.hexBGInput = Field(scene, panel, "hexBGInput", "#RRGGBB", new Vector2(-190f, -200f), InputContentType.Standard, 9);
        Control(scene, panel, "changeBGBtn", "Background", ArtNames.ButtonBlue, new Vector2(220f, -200f), new Vector2(360f, 140f), cheats.ChangeBG);

        Control(scene, panel, "turnOffUIBtn", "Hide / show UI", ArtNames.ButtonOrange, new Vector2(0f, -390f), new Vector2(760f, 140f), cheats.TurnOffUI);
        UiParts.Text(scene, panel, "help", "Esc opens and closes this panel", new Vector2(0f, -530f), new Vector2(800f, 70f), 40f, Hint);

        // Enter in a field does what its button does.
        cheats.waveInput.onSubmit.Add(_ => cheats.ChangeWave());
        cheats.cannonLevelInput.onSubmit.Add(_ => cheats.AddCannon());
        cheats.hexBGInput.onSubmit.Add(_ => cheats.ChangeBG());

        cheats.blackScene = blackScene;
        cheats.CheatUICanvas = panel;
        cheats.GameStartCanvas = frame.gameStartCanvas;
        cheats.TutoCanvas = tutorial.SceneObject;
        cheats.BG = stage.ground;
        cheats.BGField = stage.road;

        blackScene.SetActive(false);
        panel.SetActive(false);
        return cheats;
    }

    private static void Control(Scene scene, SceneObject panel, string name, string caption, string sprite, Vector2 position, Vector2 size, Action onClick)
    {
        var button = UiParts.CaptionButton(scene, panel, name, sprite, position, size, caption, size - new Vector2(40f, 30f), 56f);
        button.GetComponent<Button>()!.AddListener(onClick);
    }

    /// <summary>A one-line entry on a dark plate, with a grey hint while it is empty and a caret while focused.</summary>
    private static InputField Field(Scene scene, SceneObject panel, string name, string hint, Vector2 position, InputContentType content, int limit)
    {
        var obj = scene.CreateUI(name, panel);
        obj.RectTransform!.Place(UiParts.Middle, position, new Vector2(440f, 140f));
        UiParts.Sliced(scene, obj, ArtNames.PanelDark, Color.White);
        var field = obj.AddComponent<InputField>();
        field.contentType = content;
        field.characterLimit = limit;
        field.textComponent = UiParts.Text(scene, obj, "text", "", Vector2.Zero, new Vector2(380f, 110f), 60f, Color.White);
        field.placeholder = UiParts.Text(scene, obj, "placeholder", hint, Vector2.Zero, new Vector2(380f, 110f), 52f, Hint);
        var caret = scene.CreateUI("caret", obj);
        caret.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(8f, 80f));
        var bar = caret.AddComponent<Image>();
        bar.color = new Color(1f, 0.85f, 0.3f);
        bar.raycastTarget = false;
        field.caret = bar;
        return field;
    }
}
