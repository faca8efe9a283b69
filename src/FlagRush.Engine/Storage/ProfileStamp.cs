namespace FlagRush.Engine.Storage;

/// <summary>
/// A profile's identity, fixed when the file is made, and its write counter: <see cref="Generation"/> grows by one
/// with every write, <see cref="Base"/> is the generation the current -wal started from.
/// </summary>
internal readonly record struct ProfileStamp(string Identity, long Base, long Generation)
{
    /// <summary>
    /// True when a -wal that leads to <paramref name="withWal"/> can belong to a main file stamped like this one:
    /// same identity, and the main file's generation inside the range the -wal covers (a checkpoint that stopped
    /// halfway may already have copied the stamp page).
    /// </summary>
    public bool Admits(ProfileStamp withWal) =>
        Identity == withWal.Identity && withWal.Base <= Generation && Generation <= withWal.Generation;
}
