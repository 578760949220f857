using Bulwark.Engine.Core;
using Bulwark.Engine.Rendering;
using Bulwark.Engine.UI;
using Bulwark.Game.Data;
using Bulwark.Game.Frame;

namespace Bulwark.Game.UI;

/// <summary>
/// The language switch on the shop's settings tab: a button per language, the chosen one lit.
/// Choosing the other language re-captions every label in place, so the open shop, a message
/// on its way and everything behind them stay as they were, and keeps the choice for the next start.
/// </summary>
public sealed class LanguageSwitch : Component
{
    public Image? chinese;
    public Image? english;

    /// <summary>The face of the chosen language's button.</summary>
    public Sprite? chosenFace;

    /// <summary>The face of the other one.</summary>
    public Sprite? otherFace;

    public void Choose(Language language)
    {
        AudioManager.Current?.Play("Click");
        if (language == Texts.Language) return;
        Texts.Language = language;
        Scene.Recaption();
        ShowChoice();
        LanguageSetting.Remember(Scene, language);
    }

    /// <summary>Lights the button of the language shown now.</summary>
    public void ShowChoice()
    {
        if (chinese is not null) chinese.sprite = Texts.Language == Language.Chinese ? chosenFace : otherFace;
        if (english is not null) english.sprite = Texts.Language == Language.English ? chosenFace : otherFace;
    }
}
