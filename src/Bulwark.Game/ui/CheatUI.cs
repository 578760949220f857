using System.Globalization;
using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Board;
using Bulwark.Game.Combat;
using Bulwark.Game.Data;
using Bulwark.Game.Economy;
using Bulwark.Game.Frame;
using Tolvane;

namespace Bulwark.Game.UI;

/// <summary>
/// The developer panel, present only in a game started with cheats on: it grants coins, jumps to a
/// wave, adds a cannon of any level, recolours the backgrounds and hides or shows the interface
/// layers. Escape (the back key) opens and closes it, through the <see cref="KeyHandler"/>: an
/// open panel closes first, but a pop-up screen or an advertisement on screen takes the key before
/// the panel opens, so Escape on an open screen never brings the panel up over it. Its presence
/// puts the game in the advertisement-free test mode, so it must be created after the game
/// manager, which clears that mode on its own creation.
/// </summary>
public sealed class CheatUI : Singleton<CheatUI>
{
    /// <summary>The coins one press of the coin control grants.</summary>
    public const float HackCoinAmount = 100000000f;

    /// <summary>The wave a jump goes to when the entry is below 1.</summary>
    public const int FallbackWave = 10;

    /// <summary>The cannon level granted when the entry is outside 1–50.</summary>
    public const int FallbackCannonLevel = 26;

    /// <summary>Dark backdrop behind the panel; it also keeps the pointer off the board.</summary>
    public SceneObject? blackScene;

    /// <summary>The panel.</summary>
    public SceneObject? CheatUICanvas;

    /// <summary>The game's main interface layer.</summary>
    public SceneObject? GameStartCanvas;

    /// <summary>The tutorial's interface layer.</summary>
    public SceneObject? TutoCanvas;

    /// <summary>The play field's background.</summary>
    public SpriteRenderer? BGField;

    /// <summary>The scene's background.</summary>
    public SpriteRenderer? BG;

    /// <summary>Colour for the two backgrounds, "#RRGGBB" or "#RRGGBBAA".</summary>
    public InputField? hexBGInput;

    /// <summary>Wave number to jump to.</summary>
    public InputField? waveInput;

    /// <summary>Cannon level to grant.</summary>
    public InputField? cannonLevelInput;

    // What the last hide found showing, so showing again brings back just those layers.
    private bool hidLayers;
    private bool tutoWasShown;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject.IsDestroyed) return;
        GameManager.I.removeAds = true;
    }

    /// <summary>Whether the panel shows now.</summary>
    public bool IsOpen => CheatUICanvas is { ActiveSelf: true };

    public void Open()
    {
        CheatUICanvas?.SetActive(true);
        blackScene?.SetActive(true);
    }

    public void Close()
    {
        CheatUICanvas?.SetActive(false);
        blackScene?.SetActive(false);
    }

    /// <summary>A hundred million coins; the panel stays open for more.</summary>
    public void HackCoin() => CurrencySystem.I.AddCoin(HackCoinAmount);

    /// <summary>
    /// Jumps to the entered wave (wave 10 for an entry below 1): the field is swept, the wave
    /// starts over from its beginning and the tower stands at full health.
    /// </summary>
    public void ChangeWave()
    {
        if (!TryReadNumber(waveInput, "wave", out var n)) return;
        var spawner = Spawner.I;
        spawner.Wave = n < 1 ? FallbackWave : n;
        spawner.KillAll();
        spawner.TryAgain();
        TowerHealth.I.ResetHealth();
        Close();
    }

    /// <summary>
    /// Grants a free cannon of the entered level (level 26 outside 1–50) on the first free storage
    /// tile; with the storage full nothing is granted. The panel stays open for more.
    /// </summary>
    public void AddCannon()
    {
        if (!TryReadNumber(cannonLevelInput, "cannon level", out var n)) return;
        var catalogue = CannonManager.I;
        var level = n is >= 1 and <= SaveKeys.MaxCannonLevel ? n : FallbackCannonLevel;
        if (!catalogue.AdsCannon(catalogue.cannons[level - 1]))
            Log.Info($"Cheat panel: no free storage tile for a level-{level} cannon.");
    }

    /// <summary>Tints both backgrounds with the entered colour and closes the panel.</summary>
    public void ChangeBG()
    {
        var entry = hexBGInput?.Text.Trim() ?? "";
        Color color;
        try
        {
            color = Color.FromHex(entry);
        }
        catch (FormatException e)
        {
            // Nothing is tinted and the entry stays, to be mended.
            Log.Warning($"Cheat panel: {e.Message}");
            return;
        }
        if (BG is not null) BG.color = color;
        if (BGField is not null) BGField.color = color;
        Close();
    }

    /// <summary>
    /// Hides the main and tutorial layers while the main one shows; otherwise shows them again,
    /// bringing back what the last hide took away (both, when nothing was hidden here).
    /// </summary>
    public void TurnOffUI()
    {
        if (GameStartCanvas is { ActiveSelf: true })
        {
            hidLayers = true;
            tutoWasShown = TutoCanvas is { ActiveSelf: true };
            TutoCanvas?.SetActive(false);
            GameStartCanvas.SetActive(false);
        }
        else
        {
            if (!hidLayers || tutoWasShown) TutoCanvas?.SetActive(true);
            GameStartCanvas?.SetActive(true);
            hidLayers = false;
        }
        Close();
    }

    /// <summary>A whole number from the field; anything else is reported and changes nothing.</summary>
    private bool TryReadNumber(InputField? field, string what, out int value)
    {
        var entry = field?.Text ?? "";
        if (int.TryParse(entry, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        Log.Warning($"Cheat panel: the {what} \"{entry}\" is not a whole number; nothing changed.");
        return false;
    }
}
