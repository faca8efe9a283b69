using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Driving;

/// <summary>A small track (floor, walls, a ramp, obstacles) for tuning cars and for tests.</summary>
public static class DrivingTestTrack
{
    public const string SceneName = "TestTrack";

    public static void Register(SceneRegistry registry)
    {
    }
}
