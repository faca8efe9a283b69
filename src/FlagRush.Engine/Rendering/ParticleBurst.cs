using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Rendering;

/// <summary>
/// A short burst of particles (an explosion, sparks). The host animates it from <see cref="StartedAt"/>;
/// the object removes itself once the burst is over.
/// </summary>
public sealed class ParticleBurst : Component
{
    public Color StartColor { get; set; } = new(1f, 0.8f, 0.2f);
    public Color EndColor { get; set; } = new(0.25f, 0.25f, 0.25f, 0f);

    /// <summary>Particles at the highest quality; lower qualities draw fewer.</summary>
    public int Count { get; set; } = 60;

    public float Lifetime { get; set; } = 1.2f;
    public float Speed { get; set; } = 8f;
    public float StartSize { get; set; } = 0.8f;
    public float EndSize { get; set; } = 2.5f;
    public Vector3 Gravity { get; set; } = new(0, 2f, 0);
    public bool DestroyWhenDone { get; set; } = true;

    /// <summary>Seed of this burst's particle directions, so the picture repeats.</summary>
    public int Seed { get; set; }

    public double StartedAt { get; private set; }

    protected internal override void OnEnabled()
    {
        StartedAt = Time.Clock;
        // Not from the game's random: effects must not change what a seeded match draws.
        if (Seed == 0) Seed = unchecked((int)Time.FrameCount * 7919 + Scene.Tracked<ParticleBurst>().Count * 104729 + 1);
        Scene.Tracked<ParticleBurst>().Add(this);
        if (DestroyWhenDone) Object.Destroy(Lifetime);
    }

    protected internal override void OnDisabled() => Scene.Tracked<ParticleBurst>().Remove(this);
}
