using BenchmarkDotNet.Running;

namespace Jestoria.Bench;

/// <summary>
/// Micro benchmarks run through BenchmarkDotNet; load benchmarks (many clients, real sockets) are
/// plain commands: `dotnet run -c Release --project bench/Jestoria.Bench -- load NAME [options]`.
/// </summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "load")
        {
            return await RunLoadAsync(args[1..]).ConfigureAwait(false);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static async Task<int> RunLoadAsync(string[] args)
    {
        var loads = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(ILoadBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (ILoadBenchmark)Activator.CreateInstance(t)!)
            .ToDictionary(l => l.Name, StringComparer.OrdinalIgnoreCase);
        if (args.Length == 0 || !loads.TryGetValue(args[0], out var load))
        {
            Console.Error.WriteLine($"usage: load NAME [options]; NAME is one of: {string.Join(", ", loads.Keys.Order())}");
            return 2;
        }

        return await load.RunAsync(args[1..]).ConfigureAwait(false);
    }
}

/// <summary>A benchmark that drives real services with many clients and prints its own figures.</summary>
public interface ILoadBenchmark
{
    string Name { get; }

    Task<int> RunAsync(string[] args);
}
