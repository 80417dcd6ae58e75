/*
 * Turns the command line into GameOptions and passes them to GameApp.Run, whose result is the exit
 * code; arguments that do not parse give 2.
 */
using Jestoria.App;

namespace Jestoria;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = GameOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Jestoria: {error}");
            Console.Error.WriteLine(GameOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(GameOptions.Usage);
            return 0;
        }

        return GameApp.Run(options);
    }
}
