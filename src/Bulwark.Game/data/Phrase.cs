using Bulwark.Engine.UI;

namespace Bulwark.Game.Data;

/// <summary>
/// One text of the catalogue in both languages. It reads in the language of the moment
/// (<see cref="Texts.Language"/>); a label given it with <see cref="Label.SetCaption(ITextSource, string)"/>
/// reads it again when the language changes.
/// </summary>
public sealed class Phrase(string chinese, string english) : ITextSource
{
    public string Chinese { get; } = chinese;

    public string English { get; } = english;

    public string Current => In(Texts.Language);

    public string In(Language language) => language == Language.English ? English : Chinese;

    // No conversion to string on purpose: a label given a string would keep that language, so
    // the compiler asks for SetCaption (or an explicit Current) wherever a phrase is shown.
    public override string ToString() => Current;
}
