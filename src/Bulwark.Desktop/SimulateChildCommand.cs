namespace Bulwark.Desktop;

/// <summary>How to start this program again for one run of a call: the program, then the arguments before its own.</summary>
public sealed record SimulateChildCommand(string FileName, IReadOnlyList<string> LeadingArguments)
{
    /// <summary>
    /// The running executable when it is bulwark itself; under `dotnet bulwark.dll` (or a host
    /// that loaded it) the same dotnet with this assembly.
    /// </summary>
    public static SimulateChildCommand OfThisProgram()
    {
        var assembly = typeof(Cli).Assembly.Location;
        var process = Environment.ProcessPath;
        if (process is not null && Path.GetFileNameWithoutExtension(process) == Path.GetFileNameWithoutExtension(assembly)) return new(process, []);
        var dotnet = process is not null && Path.GetFileNameWithoutExtension(process) == "dotnet" ? process : "dotnet";
        return new(dotnet, [assembly]);
    }
}
