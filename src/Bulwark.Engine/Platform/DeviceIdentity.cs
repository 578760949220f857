using System.Security.Cryptography;
using System.Text;

namespace Bulwark.Engine.Platform;

/// <summary>
/// The device identifier the game reports: a hash of the machine's id salted with the game's
/// name, so the raw machine id never leaves the machine and other programs cannot match it. Where
/// the machine has no id, a random install id is generated once and kept in the data folder.
/// </summary>
public static class DeviceIdentity
{
    private const string Salt = "bulwark-device:";
    public const string InstallIdFile = "install-id";

    public static string Resolve(string dataFolder, string machineIdPath = "/etc/machine-id")
    {
        var machineId = ReadTrimmed(machineIdPath);
        if (!string.IsNullOrEmpty(machineId)) return Hash(machineId);
        var file = Path.Combine(dataFolder, InstallIdFile);
        var stored = ReadTrimmed(file);
        if (!string.IsNullOrEmpty(stored)) return Hash(stored);
        var generated = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(file, generated);
        }
        catch (IOException)
        {
            // An unwritable data folder only costs the id its stability across runs.
        }
        catch (UnauthorizedAccessException)
        {
        }
        return Hash(generated);
    }

    public static string Hash(string id) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(Salt + id)))[..32];

    private static string? ReadTrimmed(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
