namespace Tobbins.Bench;

/// <summary>One benchmark: found by reflection, run by name from the command line.</summary>
public interface IBench
{
    string Name { get; }
    void Run(BenchReport report);
}
