namespace FlagRush.Engine.Storage;

/// <summary>What the store found at the profile's path before opening it for writing.</summary>
internal enum ProfileCondition
{
    Missing,

    /// <summary>
    /// Missing, with a non-empty -wal, -shm or -journal at its path: left by a crash of some database that was there,
    /// which SQLite would replay into whatever file is put in its place.
    /// </summary>
    Orphaned,

    /// <summary>Marked as ours, with exactly our schema.</summary>
    Ours,

    /// <summary>Exactly our schema without the marks: a profile from before files were marked, to be adopted.</summary>
    Unmarked,

    /// <summary>SQLite can't read it as a sound database.</summary>
    Damaged,

    /// <summary>A sound database that is not one of our profiles, or a -wal beside it that would make it one.</summary>
    Foreign,
}
