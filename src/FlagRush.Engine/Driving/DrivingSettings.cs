namespace FlagRush.Engine.Driving;

/// <summary>Driving settings shared by every car of a runtime.</summary>
public sealed class DrivingSettings
{
    /// <summary>Steer by tilting (a gamepad stick or the mouse's horizontal position) instead of keys or buttons.</summary>
    public bool TiltSteering { get; set; }
}
