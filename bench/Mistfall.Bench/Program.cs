using System.Reflection;

namespace Mistfall.Bench;

/// <summary>
/// Runs the benchmarks whose names contain one of the arguments (all when none is given).
/// Build in Release: dotnet run -c Release --project bench/Mistfall.Bench -- [filter…] [--json PATH]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? json = null;
        var filters = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--json" && i + 1 < args.Length) json = args[++i];
            else filters.Add(args[i]);
        }
        var benches = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .Where(b => filters.Count == 0 || filters.Any(f => b.Name.Contains(f, StringComparison.OrdinalIgnoreCase)))
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (benches.Count == 0)
        {
            Console.Error.WriteLine("No benchmark matches.");
            return 1;
        }
        var report = new BenchReport();
        foreach (var bench in benches)
        {
            Console.WriteLine($"{bench.Name}");
            report.Begin(bench.Name);
            bench.Run(report);
        }
        if (json != null) report.WriteJson(json);
        return 0;
    }
}
