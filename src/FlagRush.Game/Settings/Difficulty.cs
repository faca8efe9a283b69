namespace FlagRush.Game.Settings;

/// <summary>How well the red team plays. Normal is the game as designed; the other two only change the red cars.</summary>
public enum Difficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
