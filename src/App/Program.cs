/*
 * Delegates the whole run to AppHost.Run, whose return value becomes the process exit code.
 */
namespace App;

public static class Program
{
    public static int Main(string[] args) => AppHost.Run(args, Console.Out, Console.Error);
}
