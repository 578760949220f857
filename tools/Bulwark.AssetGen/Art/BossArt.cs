using Bulwark.AssetGen.Atlas;

namespace Bulwark.AssetGen.Art;

public static class BossArt
{
    public static void AddTo(SpriteBook book) { }

    /// <summary>Each boss figure's JSON description, by file name.</summary>
    public static IEnumerable<(string Name, string Json)> Figures() => [];
}
