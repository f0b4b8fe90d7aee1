/*
 * Runs the benchmark named by the first argument and prints its figures on one summary line.
 * Reflection finds the benchmarks, so a new concrete IBenchmark class with a parameterless
 * constructor needs no registration. The exit code is 2 for a missing or unknown name.
 */
using System.Globalization;
using System.Reflection;
using Derby.Bench;

// Set before any benchmark runs, so that BenchMath.F and other culture-dependent formatting print
// 0.5 rather than 0,5.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0 || args[0] is "--list" or "-l" or "--help")
{
    Console.WriteLine("usage: dotnet run -c Release --project bench/Derby.Bench -- NAME [args]");
    foreach (var b in benchmarks) Console.WriteLine($"  {b.Name,-12} {b.Description}");
    return args.Length == 0 ? 2 : 0;
}

var chosen = benchmarks.FirstOrDefault(b => b.Name == args[0]);
if (chosen == null)
{
    Console.Error.WriteLine($"bench: no benchmark named '{args[0]}' (--list names them)");
    return 2;
}

var figures = chosen.Run(args[1..]);
Console.WriteLine($"{chosen.Name}: {string.Join(' ', figures.Select(f => $"{f.Key}={f.Value}"))}");
return 0;
