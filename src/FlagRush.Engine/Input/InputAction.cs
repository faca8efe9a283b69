namespace FlagRush.Engine.Input;

/// <summary>
/// One thing the player can ask for with a key or a gamepad control. The engine knows an action only by its number
/// (its place in an <see cref="InputBindings"/> table) and its name (stored controls and help texts use it); the
/// driving package brings its own (<see cref="DrivingActions"/>) and the game adds the rest.
/// </summary>
public readonly record struct InputAction(int Id, string Name)
{
    public override string ToString() => Name;
}
