namespace Bulwark.Engine.Raylib;

public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Bulwark";

    /// <summary>Where the window's inside goes on the desktop; null leaves it to the library (centred).</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    /// <summary>Opens fullscreen (the size and place are then the plain window's, for leaving it).</summary>
    public bool Fullscreen { get; init; }

    /// <summary>
    /// The window a player plays in: placed at <see cref="X"/>, <see cref="Y"/> and made to fit
    /// wholly on a monitor. Off for a picture of a set size, which may be larger than the screen.
    /// </summary>
    public bool FitScreen { get; init; }

    /// <summary>Writes the F3 overlay's figures to the log once a second.</summary>
    public bool LogFrameRate { get; init; }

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
