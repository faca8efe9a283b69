using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Combat;

/// <summary>Dims the light on its object from its starting intensity to nothing over <see cref="Seconds"/> of game time.</summary>
public sealed class FadingLight : Component
{
    public float Seconds = 0.5f;

    private Light? _light;
    private float _start;
    private double _startedAt;

    protected override void OnStart()
    {
        _light = GetComponent<Light>();
        _start = _light?.Intensity ?? 0f;
        _startedAt = Time.Clock;
    }

    protected override void OnUpdate()
    {
        if (_light == null) return;
        var t = Seconds > 0f ? (float)((Time.Clock - _startedAt) / Seconds) : 1f;
        if (t >= 1f)
        {
            _light.Intensity = 0f;
            _light.Enabled = false;
            Enabled = false;
            return;
        }
        // Falls fast at first, like a flash.
        var left = 1f - t;
        _light.Intensity = _start * left * left;
    }
}
