namespace FlagRush.Engine.Driving;

public enum AiDriverMode
{
    /// <summary>Drive to the target node.</summary>
    Chase,

    /// <summary>Follow the waypoint loop.</summary>
    Waypoint,
}
