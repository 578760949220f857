using Bulwark.AssetGen.Atlas;

namespace Bulwark.AssetGen.Art;

public static class ProjectileArt
{
    public static void AddTo(SpriteBook book) { }
}
