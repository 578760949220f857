namespace Bulwark.Game.Data;

/// <summary>The languages the player can read the game in; Chinese, the first, is the default.</summary>
public enum Language
{
    Chinese,
    English,
}
