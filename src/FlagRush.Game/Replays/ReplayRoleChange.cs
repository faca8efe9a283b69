namespace FlagRush.Game.Replays;

/// <summary>A team-mate's role chosen in the pause menu: before frame <see cref="Frame"/>, team-mate 1 or 2 got stored role <see cref="Role"/>.</summary>
public readonly record struct ReplayRoleChange(int Frame, int TeamMate, int Role);
