using Bulwark.AssetGen.Atlas;
using Bulwark.Game.Data;

namespace Bulwark.AssetGen.Art;

/// <summary>
/// The three bosses, each drawn as seven bone parts (body, head, both arms, both legs and the
/// weapon) pivoted at their joints, and described by a figure the skeletal runtime animates: the
/// ogre chieftain, the bone knight and the lava golem. All face the viewer like the normal enemies
/// and stand about 2.2 world units tall.
/// </summary>
public static class BossArt
{
    private static IReadOnlyList<BossDesign> Designs => [BossOgre.Design, BossKnight.Design, BossGolem.Design];

    public static void AddTo(SpriteBook book)
    {
        foreach (var design in Designs) design.AddTo(book);
    }

    /// <summary>Each boss figure's JSON description, by file name.</summary>
    public static IEnumerable<(string Name, string Json)> Figures() => Designs.Select(d => (ArtNames.BossFigure(d.Number), BossFigure.Json(d)));
}
