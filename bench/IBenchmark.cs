namespace Bench;

/// <summary>A benchmark the harness finds by reflection. Its name is what `dotnet run --project bench -- NAME` selects.</summary>
public interface IBenchmark
{
    string Name { get; }

    /// <summary>Runs and prints its own table of figures to standard output.</summary>
    void Run();
}
