using System.Reflection;

namespace Bench;

/// <summary>
/// Runs every benchmark, or those whose names are given: <c>dotnet run -c Release --project bench -- physics nav</c>.
/// Each benchmark prints a table of figures.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Platform.Log.SetConsoleEnabled(false);
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        var selected = args.Length == 0
            ? all
            : all.Where(b => args.Any(a => b.Name.Contains(a, StringComparison.OrdinalIgnoreCase))).ToList();
        if (selected.Count == 0)
        {
            Console.Error.WriteLine("No benchmark matches. Known: " + string.Join(", ", all.Select(b => b.Name)));
            return 2;
        }

        foreach (var benchmark in selected)
        {
            Console.WriteLine($"== {benchmark.Name} ==");
            benchmark.Run();
            Console.WriteLine();
        }

        return 0;
    }
}
