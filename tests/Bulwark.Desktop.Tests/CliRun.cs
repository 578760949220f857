namespace Bulwark.Desktop.Tests;

/// <summary>One call of the command line in this process, with what it printed.</summary>
public sealed record CliRun(int ExitCode, string Output, string Errors)
{
    public static CliRun Of(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Cli.Run(args, output, errors);
        return new CliRun(code, output.ToString(), errors.ToString());
    }

    public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
