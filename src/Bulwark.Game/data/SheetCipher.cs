using Bulwark.Engine.Hosting;
using Sheetforge;

namespace Bulwark.Game.Data;

/// <summary>
/// The cipher of the stored copy of the sheets, with its key and vector from the settings
/// (standard Base64 of 32 and 16 bytes). The defaults are the built-in ones, so a save written
/// with them stays readable; a player who sets their own reads only copies made with theirs.
/// </summary>
public static class SheetCipher
{
    public const string KeySetting = "cipher.sheetKey";
    public const string VectorSetting = "cipher.sheetIv";

    /// <summary>The cipher the settings ask for; a setting that is not Base64 of the right length raises an error naming the setting (never its value).</summary>
    public static Security Create(Settings settings)
    {
        var key = Decode(settings.GetString(KeySetting, Convert.ToBase64String(Security.BuiltInKey())), KeySetting, Security.KeyLength);
        var vector = Decode(settings.GetString(VectorSetting, Convert.ToBase64String(Security.BuiltInVector())), VectorSetting, Security.VectorLength);
        return new Security(key, vector);
    }

    private static byte[] Decode(string text, string setting, int length)
    {
        var bytes = new byte[length + 1];
        if (!Convert.TryFromBase64String(text.Trim(), bytes, out var written) || written != length)
        {
            throw new FormatException($"The setting '{setting}' must be standard Base64 of exactly {length} bytes.");
        }
        return bytes[..length];
    }
}
