using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Settings;

/// <summary>On the match camera: takes the player's field of view, so a change in the pause menu shows at once.</summary>
public sealed class PlayerFieldOfView : Component
{
    protected override void OnLateUpdate()
    {
        if (GetComponent<Camera>() is { } camera) camera.FieldOfView = Runtime.Display.FieldOfView;
    }
}
