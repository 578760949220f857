using Raylib_cs;

namespace Bulwark.Engine.Raylib;

/// <summary>
/// Decodes picture files on a worker thread while the window opens, so the first frame only has
/// to upload them. A picture that is not among them, or could not be read here, is read where it
/// is first drawn, as any other, and reported there.
/// </summary>
internal sealed class TextureDecoder : IDisposable
{
    private readonly Task<Dictionary<string, Image>> work;
    private Dictionary<string, Image>? images;

    /// <param name="names">The files under <paramref name="folder"/>; asked on the worker, so reading them off a manifest costs the window nothing.</param>
    public TextureDecoder(string folder, Func<IEnumerable<string>> names) =>
        work = Task.Run(() => Decode(folder, names));

    private static Dictionary<string, Image> Decode(string folder, Func<IEnumerable<string>> names)
    {
        var decoded = new Dictionary<string, Image>(StringComparer.Ordinal);
        foreach (var name in names())
        {
            if (decoded.ContainsKey(name)) continue;
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(Path.Combine(folder, name));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                continue;
            }
            var image = Raylib_cs.Raylib.LoadImageFromMemory(Path.GetExtension(name), bytes);
            if (Raylib_cs.Raylib.IsImageValid(image)) decoded[name] = image;
        }
        return decoded;
    }

    /// <summary>The decoded picture of that name, once the worker is done; the caller unloads it.</summary>
    public bool TryTake(string name, out Image image) => Done().Remove(name, out image);

    private Dictionary<string, Image> Done() => images ??= work.GetAwaiter().GetResult();

    public void Dispose()
    {
        foreach (var image in Done().Values) Raylib_cs.Raylib.UnloadImage(image);
        images!.Clear();
    }
}
