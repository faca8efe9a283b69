using System.Globalization;
using FlagRush.MatchRunner;

// Usage: FlagRush.MatchRunner <map> <first seed> <seconds of play>
// Prints each note on its own line after "note ", so the game's own log lines on standard output are told apart.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: FlagRush.MatchRunner <map> <first seed> <seconds of play>");
    return 2;
}
var inv = CultureInfo.InvariantCulture;
foreach (var note in MatchRun.Notes(int.Parse(args[0], inv), int.Parse(args[1], inv), float.Parse(args[2], inv)))
    Console.WriteLine("note " + note);
return 0;
