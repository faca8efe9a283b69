using FlagRush.Engine;
using FlagRush.Game;
using FlagRush.Game.Ai;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;
using FlagRush.Game.Settings;
using static FlagRush.Game.Combat.Extras;

namespace FlagRush.Bench;

/// <summary>
/// One line-up of the balance bench: the profile the match is started from, the role the autopilot plays the
/// player's car in, and for a mirrored line-up the red cars fixed to the blue cars' templates and roles.
/// </summary>
public sealed record BalanceLineUp(string Name, Difficulty Difficulty, CTFBehaviour PlayerRole, bool Mirrored,
    int MyCar = 0, int Tm1Car = 0, int Tm2Car = 0, int Tm1Behaviour = 0, int Tm2Behaviour = 0)
{
    /// <summary>The team-mates' templates are their choice plus 9.</summary>
    private const int TeamMateOffset = 9;

    public static readonly BalanceLineUp[] All =
    [
        // The same roles on both sides: blue's player attacks, team-mate 1 defends, team-mate 2 plays balanced.
        new("mirrored", Difficulty.Normal, CTFBehaviour.Attacker, Mirrored: true, Tm1Behaviour: 1, Tm2Behaviour: 0),
        new("mirrored-mixed", Difficulty.Normal, CTFBehaviour.Attacker, Mirrored: true, MyCar: 7, Tm1Car: 1, Tm2Car: 2,
            Tm1Behaviour: 1, Tm2Behaviour: 0),
        new("fresh-easy", Difficulty.Easy, CTFBehaviour.Attacker, Mirrored: false),
        new("fresh-normal", Difficulty.Normal, CTFBehaviour.Attacker, Mirrored: false),
        new("fresh-hard", Difficulty.Hard, CTFBehaviour.Attacker, Mirrored: false),
    ];

    public static BalanceLineUp Named(string name) => All.Single(l => l.Name == name);

    /// <summary>Writes the profile, switches the autopilot on and, when mirrored, fixes the red seats.</summary>
    public void Prepare(EngineRuntime runtime, int map)
    {
        var p = runtime.Profile;
        p.Write(ProfileKeys.SelectedMap, map);
        p.Write(ProfileKeys.MyCar, MyCar);
        if (MyCar != 0) p.Write(ProfileKeys.CarLevel(MyCar), 0);
        p.Write(ProfileKeys.TM1Car, Tm1Car);
        p.Write(ProfileKeys.TM2Car, Tm2Car);
        p.Write(ProfileKeys.TM1Behaviour, Tm1Behaviour);
        p.Write(ProfileKeys.TM2Behaviour, Tm2Behaviour);
        DifficultyProfile.Save(p, Difficulty);
        Autopilot.Enable(runtime, PlayerRole);
        if (!Mirrored) return;
        // Each red car takes the model and role of the blue car whose spawn point mirrors its own through the centre.
        RedLineUp.Fix(runtime,
            new RedLineUp.Seat(MyCar, PlayerRole),
            new RedLineUp.Seat(Tm1Car + TeamMateOffset, RoleOf(Tm1Behaviour)),
            new RedLineUp.Seat(Tm2Car + TeamMateOffset, RoleOf(Tm2Behaviour)));
    }

    private static CTFBehaviour RoleOf(int stored) => stored switch
    {
        1 => CTFBehaviour.Defender,
        2 => CTFBehaviour.Attacker,
        3 => CTFBehaviour.Insane,
        _ => CTFBehaviour.Balanced,
    };
}
