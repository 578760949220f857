using Bulwark.AssetGen.Atlas;

namespace Bulwark.AssetGen.Art;

public static class CannonArt
{
    public static void AddTo(SpriteBook book) { }
}
