/*
 * Finds benchmarks by reflection, so a new IBenchmark class needs no registration; an unknown name
 * lists the known ones and returns 2.
 */
using TaigaHaul.Bench;

namespace TaigaHaul;

/// <summary>Finds a benchmark by name among this program's and runs it.</summary>
public static class BenchRunner
{
    /// <summary>
    /// Creates an instance of each on every call, so a benchmark needs a public parameterless
    /// constructor and should do its work in Run.
    /// </summary>
    public static IReadOnlyList<IBenchmark> All() =>
        typeof(BenchRunner).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();

    public static int Run(LaunchOptions o)
    {
        var bench = All().FirstOrDefault(b => b.Name == o.Bench);
        if (bench is null)
        {
            Console.Error.WriteLine($"error: --bench: no benchmark named '{o.Bench}' (known: {string.Join(", ", All().Select(b => b.Name))})");
            return 2;
        }
        BenchFolder.Root = o.DataDir;
        return bench.Run(o, Console.Out);
    }
}
