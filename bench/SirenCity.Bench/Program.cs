/*
 * Finds the benchmark classes in this assembly by reflection, so a new one needs only a
 * parameterless constructor, then runs those named on the command line.
 */
using System.Reflection;
using SirenCity.Bench;

var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: dotnet run -c Release --project bench/SirenCity.Bench -- <name>|all");
    foreach (var b in benchmarks)
    {
        Console.WriteLine($"  {b.Name,-24} {b.Description}");
    }

    return args.Length == 0 ? 2 : 0;
}

// Only a leading "all" selects everything. Names run in sorted order, and unknown ones are ignored
// if another matches.
var chosen = args[0] == "all" ? benchmarks : benchmarks.Where(b => args.Contains(b.Name)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"No benchmark named {string.Join(", ", args)}.");
    return 2;
}

foreach (var benchmark in chosen)
{
    benchmark.Run(Console.Out);
}

return 0;
