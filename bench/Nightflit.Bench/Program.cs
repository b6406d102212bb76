using System.Reflection;
using Nightflit.Bench;
using Nightflit.Bench.Process;

// The start benchmark's yardstick runs as a child process of this one.
if (args is [PlainStart.Argument, var root]) return PlainStart.Run(root);

// Every IBenchmark in this assembly is part of the suite; no arguments runs them all.
var all = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

if (args is ["--list"] or ["--help"] or ["-h"])
{
    foreach (var b in all) Console.WriteLine($"{b.Name,-16} {b.Description}");
    return 0;
}

var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
var unknown = args.Where(a => all.All(b => b.Name != a)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"Unknown benchmark(s): {string.Join(", ", unknown)}. Try --list.");
    return 2;
}

bool ok = true;
foreach (var b in chosen)
{
    Console.WriteLine($"== {b.Name}: {b.Description}");
    ok &= b.Run(Console.Out);
}
Console.WriteLine(ok ? "all targets met" : "some targets missed");
return ok ? 0 : 1;
