namespace FlagRush.Engine.Storage;

/// <summary>What the store found at the profile's path before opening it for writing.</summary>
internal enum ProfileCondition
{
    Missing,

    /// <summary>Marked as ours, with exactly our schema.</summary>
    Ours,

    /// <summary>Exactly our schema without the marks: a profile from before files were marked, to be adopted.</summary>
    Unmarked,

    /// <summary>SQLite can't read it as a sound database.</summary>
    Damaged,

    /// <summary>A sound database that is not one of our profiles, or a -wal beside it that would make it one.</summary>
    Foreign,
}
