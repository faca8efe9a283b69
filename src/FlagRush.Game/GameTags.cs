namespace FlagRush.Game;

/// <summary>Object tags the game looks objects up by (the main camera's is the engine's <c>Camera.MainCameraTag</c>).</summary>
public static class GameTags
{
    public const string Player = "Player";
    public const string BlueFlag = "BlueFlag";
    public const string RedFlag = "RedFlag";
}
