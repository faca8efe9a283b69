using FlagRush.Engine.Storage;

// Usage: FlagRush.ProfileWriter <database path> [max writes]
// Each write is reported on stdout only after SetInt has returned, so every printed number is a write
// that the store claimed was durable. The loop is bounded so a forgotten child ends on its own.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: FlagRush.ProfileWriter <database path> [max writes]");
    return 2;
}

var maxWrites = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
using var store = new ProfileStore(args[0]);
Console.WriteLine("ready");
for (var i = 0; i < maxWrites; i++)
{
    store.SetInt("k" + i, i);
    store.SetInt("last", i);
    Console.WriteLine(i);
}

return 0;
