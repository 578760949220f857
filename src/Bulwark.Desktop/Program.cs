/*
 * Hands the arguments and console streams to Cli.Run, returning its exit code.
 */
namespace Bulwark.Desktop;

public static class Program
{
    public static int Main(string[] args) => Cli.Run(args, Console.Out, Console.Error);
}
