using Bulwark.AssetGen.Atlas;

namespace Bulwark.AssetGen.Art;

public static class UiArt
{
    public static void AddTo(SpriteBook book) { }
}
