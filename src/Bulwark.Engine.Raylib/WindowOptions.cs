namespace Bulwark.Engine.Raylib;

public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Bulwark";

    /// <summary>The folder sprite textures are read from.</summary>
    public required string AssetsFolder { get; init; }

    /// <summary>
    /// Picture files under <see cref="AssetsFolder"/> to decode on a worker while the window opens
    /// (the atlas), so the first frame does not wait for them; asked on that worker.
    /// </summary>
    public Func<IEnumerable<string>>? EarlyTextures { get; init; }

    /// <summary>The font file for all texts; null or missing falls back to the built-in font.</summary>
    public string? FontPath { get; init; }

    /// <summary>Every character the texts may use; the font is rasterised for these.</summary>
    public IReadOnlyCollection<int> Codepoints { get; init; } = [];

    /// <summary>Frames per second when the game sets no target.</summary>
    public int DefaultFrameRate { get; init; } = 60;
}
