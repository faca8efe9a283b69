using Microsoft.Data.Sqlite;

namespace FlagRush.Engine.Storage;

/// <summary>
/// The connection a store works through. <see cref="Writable"/> is false when the run's changes can't be saved,
/// with <see cref="NotSavedBecause"/> saying why; <see cref="Connection"/> is null when not even a saved profile
/// could be read.
/// </summary>
internal sealed record OpenedProfile(SqliteConnection? Connection, bool Writable, string NotSavedBecause);
