namespace Bulwark.Engine.UI;

/// <summary>
/// A text whose words can change while a label shows it: the game's catalogue, in the language
/// of the moment. A label given one reads it again on <see cref="Label.Recaption"/>.
/// </summary>
public interface ITextSource
{
    /// <summary>The words as they read now.</summary>
    string Current { get; }
}
