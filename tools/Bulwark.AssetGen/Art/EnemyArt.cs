using Bulwark.AssetGen.Atlas;

namespace Bulwark.AssetGen.Art;

public static class EnemyArt
{
    public static void AddTo(SpriteBook book) { }
}
