using Bulwark.AssetGen.Atlas;

namespace Bulwark.AssetGen.Art;

public static class StageArt
{
    public static void AddTo(SpriteBook book) { }
}
