using System.Globalization;

namespace Bulwark.Game.Data;

/// <summary>
/// One value column of a sheet and the values the game can run on: more than 0, since no price,
/// reward, strength or requirement of the game means anything at 0 or below, and at most
/// <see cref="Max"/>, so that what the game makes of the value stays a finite float.
/// </summary>
public sealed record SheetColumn(string Name, float Max)
{
    /// <summary>Whether the game can run on <paramref name="value"/>; NaN never can.</summary>
    public bool Allows(float value) => value > 0f && value <= Max;

    /// <summary>The range in words, for the reports.</summary>
    public string Allowed => $"greater than 0 and at most {Max.ToString("0e0", CultureInfo.InvariantCulture)}";
}
