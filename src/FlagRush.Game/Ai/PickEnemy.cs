using FlagRush.Engine.Objects;

namespace FlagRush.Game.Ai;

/// <summary>Chooses what a computer-driven car drives toward, by its team and role.</summary>
public sealed class PickEnemy : Component
{
}
