using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Game.Combat;

namespace FlagRush.Game.Ai;

/// <summary>
/// Keeps a computer-driven car's nose on the enemy car its team AI sends it after, so its gun, which fires only
/// straight ahead, gets a line on it. The team AI picks the target; the driver still decides how to get there.
/// </summary>
public sealed class EnemySights : Component
{
    private PickEnemy? _ai;
    private AiDriver? _driver;
    private Extras? _own;

    protected override void OnStart()
    {
        _ai = GetComponent<PickEnemy>();
        _driver = GetComponent<AiDriver>();
        _own = GetComponent<Extras>();
    }

    protected override void OnPhysicsStep()
    {
        if (_driver == null || _own == null) return;
        var target = _ai?.target;
        var enemy = target is { IsDestroyed: false } ? target.GetComponent<Extras>() : null;
        _driver.FaceTarget = enemy != null && enemy.color != _own.color;
    }
}
