/*
 * Checks that DeviceIdentity.Resolve gives a stable identity of 32 lowercase hex digits without
 * exposing the id it is derived from. It takes a data folder and the path of a machine id file;
 * temporary folders stand for both, so the first two tests do not depend on the real machine. A
 * usable machine id decides the result alone, and otherwise an install id kept in the data folder
 * does. The last test goes through HeadlessHost and compares two runs.
 */
using Bulwark.Engine.Hosting;
using Bulwark.Engine.Platform;
using Bulwark.Engine.Storage;

namespace Bulwark.Engine.Tests;

public sealed class DeviceIdentityTests
{
    private const string MachineId = "4c4c4544003510428033b7c04f4d4e32";

    [Fact]
    public void With_a_machine_id_the_identity_is_a_stable_salted_hash_that_never_shows_the_raw_id()
    {
        using var folder = new TempFolder();
        var machineIdFile = folder.Write("machine-id", MachineId + "\n");
        using var elsewhere = new TempFolder();

        var first = DeviceIdentity.Resolve(folder.Path, machineIdFile);

        Assert.Equal(first, DeviceIdentity.Resolve(folder.Path, machineIdFile));
        // A different data folder gives the same result, so with a machine id present the folder
        // plays no part.
        Assert.Equal(first, DeviceIdentity.Resolve(elsewhere.Path, machineIdFile));
        Assert.Matches("^[0-9a-f]{32}$", first);
        // The raw id is itself 32 hex digits and would pass the pattern above, so it has to be
        // ruled out separately.
        Assert.NotEqual(MachineId, first);
        Assert.DoesNotContain(MachineId, first, StringComparison.OrdinalIgnoreCase);
        Assert.NotEqual(DeviceIdentity.Resolve(folder.Path, folder.Write("other-id", MachineId + "0")), first);
        Assert.False(File.Exists(Path.Combine(folder.Path, DeviceIdentity.InstallIdFile)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_machine_id_an_install_id_is_made_once_per_data_folder_and_kept(bool blankMachineIdFile)
    {
        using var folder = new TempFolder();
        using var other = new TempFolder();
        // A file holding only white space must count as no id, just like a path where no file
        // exists.
        var machineIdFile = blankMachineIdFile ? folder.Write("machine-id", "  \n") : folder.File("no-machine-id");
        // Not created here, so Resolve has to make the folder before it can store the install id.
        var dataFolder = Path.Combine(folder.Path, "data");

        var first = DeviceIdentity.Resolve(dataFolder, machineIdFile);

        var installId = File.ReadAllText(Path.Combine(dataFolder, DeviceIdentity.InstallIdFile));
        Assert.Matches("^[0-9a-f]{32}$", installId);
        Assert.NotEqual(installId, first);
        Assert.Equal(first, DeviceIdentity.Resolve(dataFolder, machineIdFile));
        Assert.Equal(installId, File.ReadAllText(Path.Combine(dataFolder, DeviceIdentity.InstallIdFile)));
        Assert.NotEqual(first, DeviceIdentity.Resolve(other.Path, machineIdFile));
    }

    [Fact]
    public void The_game_reports_the_same_identity_run_after_run_and_never_this_machine_s_raw_id()
    {
        using var folder = new TempFolder();
        var options = new HeadlessOptions { DataFolder = folder.Path, Store = new MemoryStore() };

        string first;
        // The first host is disposed before the second starts, and both use the same data folder,
        // so an install id written there would still be found.
        using (var host = HeadlessHost.Create(_ => { }, options)) first = host.Platform.DeviceId;
        using var again = HeadlessHost.Create(_ => { }, options);

        Assert.Equal(first, again.Platform.DeviceId);
        Assert.Matches("^[0-9a-f]{32}$", first);
        if (File.Exists("/etc/machine-id")) Assert.NotEqual(File.ReadAllText("/etc/machine-id").Trim(), first);
    }
}
