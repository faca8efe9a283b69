using FlagRush.Engine.Storage;

namespace FlagRush.Game.Replays;

/// <summary>
/// The profile a replay is watched with: the recorded line-up and map where the match reads them, the player's own
/// settings (sound, music, graphics) for the rest, and every write kept in memory, so watching touches no stored key.
/// </summary>
internal sealed class ReplayProfile(IProfileStore player, Replay replay) : IProfileStore
{
    private readonly InMemoryProfileStore _written = new();
    private readonly Dictionary<string, int> _recorded = new(StringComparer.Ordinal)
    {
        [ProfileKeys.SelectedMap.Name] = replay.Map,
        [ProfileKeys.MyCar.Name] = replay.LineUp.PlayerCar,
        [ProfileKeys.CarLevel(replay.LineUp.PlayerCar).Name] = replay.LineUp.PlayerUpgrade,
        [ProfileKeys.TM1Car.Name] = replay.LineUp.Tm1Car,
        [ProfileKeys.TM2Car.Name] = replay.LineUp.Tm2Car,
        [ProfileKeys.TM1Behaviour.Name] = replay.LineUp.Tm1Role,
        [ProfileKeys.TM2Behaviour.Name] = replay.LineUp.Tm2Role,
        [ProfileKeys.Difficulty.Name] = replay.Difficulty,
        // The pedals were recorded as the car took them.
        [ProfileKeys.AutoGas.Name] = 0,
    };

    /// <summary>A role chosen in the recorded match's pause menu.</summary>
    public void SetRole(int teamMate, int role) => _recorded[ProfileKeys.MateRole(teamMate).Name] = role;

    public int GetInt(string key, int defaultValue)
    {
        if (_recorded.TryGetValue(key, out var value)) return value;
        return _written.HasKey(key) ? _written.GetInt(key, defaultValue) : player.GetInt(key, defaultValue);
    }

    public int GetInt(string key) => GetInt(key, 0);

    public string GetString(string key, string defaultValue) =>
        _written.HasKey(key) ? _written.GetString(key, defaultValue) : player.GetString(key, defaultValue);

    public bool HasKey(string key) => _recorded.ContainsKey(key) || _written.HasKey(key) || player.HasKey(key);

    public void SetInt(string key, int value)
    {
        if (_recorded.ContainsKey(key)) _recorded[key] = value;
        else _written.SetInt(key, value);
    }

    public void SetTextFallback(string key, string value) => _written.SetTextFallback(key, value);

    // The player's profile belongs to the runtime.
    public void Dispose() => _written.Dispose();
}
