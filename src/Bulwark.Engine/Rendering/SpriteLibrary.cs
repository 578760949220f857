namespace Bulwark.Engine.Rendering;

/// <summary>The sprites the game knows, by name; the asset loader fills it from the atlas manifest.</summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public int Count => sprites.Count;

    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    public bool TryGet(string name, out Sprite sprite) => sprites.TryGetValue(name, out sprite!);

    /// <summary>The sprite of that name; a missing name is a build fault of the assets and throws with the name.</summary>
    public Sprite Get(string name) =>
        sprites.TryGetValue(name, out var sprite) ? sprite : throw new KeyNotFoundException($"No sprite named '{name}' in the atlas.");

    public IEnumerable<Sprite> All => sprites.Values;
}
