/*
 * Finds every concrete IBench in this assembly, creates each through its parameterless constructor
 * and runs those named on the command line. The exit code is 0 when all targets are met or only
 * the list was asked for, 1 when a target is missed, and 2 for an unknown name.
 */
using System.Diagnostics;
using System.Reflection;
using Tobbins.Bench;
using Tobbins.Engine.Core;
using Tobbins.Engine.Services;

// dotnet run -c Release --project bench -- <name> | all      (no name: list the benchmarks)
var benches = typeof(IBench).Assembly.GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args.Length == 0)
{
    Console.WriteLine("benchmarks (run one by name, or 'all'):");
    foreach (var b in benches) Console.WriteLine($"  {b.Name}");
    return 0;
}

var chosen = new List<IBench>();
// All names are resolved before anything runs, so a misspelt one ends the program without a
// measurement.
foreach (var name in args)
{
    if (name == "all") { chosen.AddRange(benches); continue; }
    var b = benches.FirstOrDefault(x => x.Name == name);
    if (b == null) { Console.Error.WriteLine($"no benchmark named '{name}'"); return 2; }
    chosen.Add(b);
}

var debuggable = typeof(Tobbins.Engine.Core.Runtime).Assembly.GetCustomAttribute<DebuggableAttribute>();
if (debuggable?.IsJITOptimizerDisabled == true)
    Console.WriteLine("warning: the engine is a Debug build; figures mean little (use -c Release)");
Tobbins.Engine.Services.Log.toConsole = false;

bool ok = true;
// Distinct compares instances, so "all paths" runs paths once.
foreach (var b in chosen.Distinct())
{
    Console.WriteLine($"{b.Name}:");
    var report = new BenchReport(b.Name);
    b.Run(report);
    ok &= report.AllTargetsMet;
}
return ok ? 0 : 1;
