using System.Globalization;
using Bulwark.Engine.Core;

namespace Bulwark.Game.Board;

/// <summary>The level of the cannon object, written into its level label.</summary>
public sealed class CannonLevel : Component
{
    public int level;
    public WorldText? levelTxt;

    public int Level
    {
        get => level;
        set
        {
            level = value;
            if (levelTxt is not null) levelTxt.text = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
