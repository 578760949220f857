using System.Globalization;
using Bulwark.Game.Data;
using Tolvane;

namespace Bulwark.Game.Frame;

/// <summary>
/// The game's central manager: it owns the balance sheets and has them read at its creation step,
/// and formats every number shown to the player.
/// </summary>
public sealed class GameManager : Singleton<GameManager>
{
    /// <summary>The balance sheets as shipped; the scene builder sets them (null: no sheets, empty tables).</summary>
    public SerializableSet? excelData;

    /// <summary>Magnitude suffixes: index k stands for 1000 to the power k.</summary>
    public static readonly IReadOnlyList<string> suffixes = ["", "K", "M", "B", "T", "AA", "BB", "CC", "DD", "EE"];

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject.IsDestroyed) return;
        // A stored copy of the sheets, when there is one, takes precedence over the shipped ones.
        if (excelData is not null) Deserializer.Deserialize(excelData, Scene, Scene.AppVersion);
    }

    /// <summary>
    /// A short text for an amount: below 1000 its whole part (12.7 → 12), above it at most two
    /// decimals and a suffix (1.5K, 1.23M); nothing up to zero shows as "0". The decimal separator
    /// is that of <paramref name="provider"/>, by default the current culture.
    /// </summary>
    public static string NumberToKMB(float n, IFormatProvider? provider = null)
    {
        // Negative amounts are never shown with a sign; NaN counts as nothing, too.
        if (!(n > 0)) return "0";
        if (n < 1000) return ((int)n).ToString(CultureInfo.InvariantCulture);
        // The magnitude in single precision like the amount itself: the float nearest 10^12 reads 1T, not 1000B.
        var k = Math.Clamp((int)MathF.Floor(MathF.Log10(n)) / 3, 0, suffixes.Count - 1);
        // The suffix is chosen before rounding, so 999999 reads 1000K.
        var m = n / MathF.Pow(10f, 3 * k);
        return m.ToString("0.##", provider ?? CultureInfo.CurrentCulture) + suffixes[k];
    }
}
