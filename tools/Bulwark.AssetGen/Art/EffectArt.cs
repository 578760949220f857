using Bulwark.AssetGen.Atlas;

namespace Bulwark.AssetGen.Art;

public static class EffectArt
{
    public static void AddTo(SpriteBook book) { }
}
