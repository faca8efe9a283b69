namespace FlagRush.Game;

/// <summary>Object tags the game looks objects up by.</summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string BlueFlag = "BlueFlag";
    public const string RedFlag = "RedFlag";
    public const string MainCamera = "MainCamera";
}
