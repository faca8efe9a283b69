using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Combat;
using FlagRush.Game.Match;

namespace FlagRush.Bench;

/// <summary>
/// Tells, frame by frame, whether the fight did anything that is allowed to allocate: a shot, a burst (a hit, a
/// spark, a wreck) or a car leaving or joining the car list. Looks without allocating, so it can run between
/// measured frames.
/// </summary>
internal sealed class CombatWatch
{
    private readonly SceneObject?[] _lastShot = new SceneObject?[8];
    private int _bursts;
    private ParticleBurst? _lastBurst;
    private int _carCount;
    private int _carSignature;

    public int Shots { get; private set; }
    public int Bursts { get; private set; }
    public int CarChanges { get; private set; }

    /// <summary>Takes the state before a frame.</summary>
    public void Before(Scene scene) => Read(scene, count: false);

    /// <summary>Compares with the state before the frame; true when something happened.</summary>
    public bool After(Scene scene) => Read(scene, count: true);

    private bool Read(Scene scene, bool count)
    {
        var happened = false;
        var cars = GameManager.instance!.cars;
        var signature = 0;
        for (var i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            signature = signature * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(car);
            var index = GameManager.ExtrasOf(car)?.index ?? -1;
            if (index < 0 || index >= _lastShot.Length) continue;
            var last = car.GetComponent<Weapon>()?.LastProjectile;
            if (last != null && last != _lastShot[index])
            {
                if (count) Shots++;
                happened = true;
            }
            _lastShot[index] = last;
        }
        if (cars.Count != _carCount || signature != _carSignature)
        {
            if (count) CarChanges++;
            happened = true;
        }
        _carCount = cars.Count;
        _carSignature = signature;

        var bursts = scene.Tracked<ParticleBurst>();
        var lastBurst = bursts.Count > 0 ? bursts[^1] : null;
        if (bursts.Count > _bursts || lastBurst != _lastBurst)
        {
            if (count && bursts.Count >= _bursts) Bursts++;
            happened = true;
        }
        _bursts = bursts.Count;
        _lastBurst = lastBurst;
        return count && happened;
    }
}
