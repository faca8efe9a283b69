using FlagRush.Game.Combat;

namespace FlagRush.Game.Replays;

/// <summary>
/// Who played a recorded match: the player's car (garage position) and its upgrade level, the two team-mates' cars
/// and stored role numbers, and whether the computer drove the player's car too, and in which role. The red cars follow
/// from the seed.
/// </summary>
public readonly record struct ReplayLineUp(int PlayerCar, int PlayerUpgrade, int Tm1Car, int Tm1Role, int Tm2Car, int Tm2Role, bool Autopilot,
    Extras.CTFBehaviour AutopilotRole = Extras.CTFBehaviour.Attacker);
