namespace Bulwark.Engine.UI;

/// <summary>What an input field accepts from the keyboard.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with one minus sign allowed in front.</summary>
    IntegerNumber,
}
