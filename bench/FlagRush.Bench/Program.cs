/*
 * Finds the concrete IBenchCase types in this assembly by reflection and runs the one whose Name
 * equals the first argument.
 */
using System.Reflection;
using FlagRush.Bench;

var cases = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchCase).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBenchCase)Activator.CreateInstance(t)!)
    .OrderBy(c => c.Name)
    .ToList();

if (args.Length == 0 || cases.All(c => c.Name != args[0]))
{
    Console.Error.WriteLine($"usage: FlagRush.Bench <{string.Join("|", cases.Select(c => c.Name))}>");
    return 2;
}

// Set before Run, because the replay case reads its path from Rest.
BenchArgs.Rest = args[1..];
cases.Single(c => c.Name == args[0]).Run();
return 0;
