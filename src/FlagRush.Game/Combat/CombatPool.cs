using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Combat;

/// <summary>
/// Keeps the shots and bursts of a match for reuse. Building one from its template and tearing it down again cost
/// about 3 KB a shot, so a spent one is parked far below the map, hidden and still, and the next shot of that kind
/// takes it from there. While parked it counts as gone: its projectile hurts nothing and its burst shows nothing.
/// One pool per scene; it ends with the scene.
/// </summary>
public sealed class CombatPool : Component
{
    private const float ParkingDepth = -5000f;
    private const float ParkingSpacing = 20f;

    private sealed class Entry(SceneObject obj, ObjectTemplate template, Vector3 parking)
    {
        public readonly SceneObject Object = obj;
        public readonly ObjectTemplate Template = template;
        public readonly Vector3 Parking = parking;
        public readonly RigidBody? Body = obj.GetComponent<RigidBody>();
        public readonly Bullet? Bullet = obj.GetComponent<Bullet>();
        public readonly ParticleBurst? Burst = obj.GetComponent<ParticleBurst>();
        public readonly AudioSource? Sound = obj.GetComponent<AudioSource>();
        public readonly List<MeshRenderer> Renderers = new();
        public readonly List<Light> Lights = new();
        public bool InPlay;
        public double Due;

        /// <summary>Built ahead of play and muted until first used, with the mute setting it had before.</summary>
        public bool Hushed;
        public bool MutedBefore;
    }

    private readonly List<Entry> _entries = new();
    private int _made;

    /// <summary>The pool of <paramref name="scene"/>, made on first use.</summary>
    public static CombatPool For(Scene scene)
    {
        if (Of(scene) is { } pool) return pool;
        // The scene files its pool with itself, so the pool ends with the scene and no other scene can reach it.
        var made = scene.CreateObject("CombatPool").AddComponent(new CombatPool());
        var filed = scene.Tracked<CombatPool>();
        filed.Clear();
        filed.Add(made);
        return made;
    }

    /// <summary>The pool <paramref name="scene"/> has in play, if any.</summary>
    private static CombatPool? Of(Scene scene)
    {
        var filed = scene.Tracked<CombatPool>();
        return filed.Count > 0 && !filed[0].IsDestroyed ? filed[0] : null;
    }

    /// <summary>Whether <paramref name="obj"/> is in play: not destroyed, and not parked in a pool.</summary>
    public static bool InPlay(SceneObject obj)
    {
        if (obj.IsDestroyed) return false;
        var entry = obj.Scene is { } scene ? Of(scene)?.Find(obj) : null;
        return entry == null || entry.InPlay;
    }

    /// <summary>
    /// An object of <paramref name="template"/> at a pose, in play for <paramref name="lifetime"/> seconds of game time
    /// (a burst: as long as it and its sound last): a parked one when there is one, else a new one.
    /// </summary>
    public SceneObject Spawn(ObjectTemplate template, Vector3 position, Quaternion rotation, float? lifetime = null)
    {
        Entry? entry = null;
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            // Something else may have destroyed one (the scene's end, a template that removes itself): forget it.
            if (e.Object.IsDestroyed)
            {
                _entries.RemoveAt(i);
                continue;
            }
            if (e.InPlay || e.Template != template) continue;
            // A parked shot still ringing out its hit sound waits for a later turn.
            if (e.Sound is { IsPlaying: true } && e.Bullet != null) continue;
            entry = e;
            break;
        }
        if (entry == null) entry = Build(template, position, rotation);
        else Revive(entry, position, rotation);
        entry.InPlay = true;
        entry.Due = Time.Clock + (lifetime ?? LastsFor(entry));
        return entry.Object;
    }

    /// <summary>
    /// Builds one of <paramref name="template"/> and parks it at once, unless the pool keeps one already: the first
    /// shot, hit or wreck of a match then takes it instead of building one (and running that code for the first time)
    /// in the middle of the fight, which stalled that frame. Its sound is muted until it is first used.
    /// </summary>
    public SceneObject Prepare(ObjectTemplate template)
    {
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i].Template == template && !_entries[i].Object.IsDestroyed) return _entries[i].Object;
        var entry = Build(template, new Vector3(0f, ParkingDepth, 0f), Quaternion.Identity);
        if (entry.Sound != null)
        {
            // A sound that plays on start would otherwise be heard as the match loads.
            entry.Hushed = true;
            entry.MutedBefore = entry.Sound.Mute;
            entry.Sound.Mute = true;
        }
        Park(entry);
        return entry.Object;
    }

    private Entry Build(ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        var parking = new Vector3(_made++ * ParkingSpacing, ParkingDepth, 0f);
        var built = Instantiate(template, position, rotation);
        var entry = new Entry(built, template, parking);
        built.GetComponentsInChildren(entry.Renderers);
        built.GetComponentsInChildren(entry.Lights);
        _entries.Add(entry);
        return entry;
    }

    private static float LastsFor(Entry e) =>
        MathF.Max(e.Burst?.Lifetime ?? 0f, (float)(e.Sound?.Clip?.LengthSeconds ?? 0.0));

    /// <summary>Takes <paramref name="obj"/> out of play now, or when <paramref name="delay"/> has passed if that is sooner than it was due.</summary>
    public void Retire(SceneObject obj, float delay = 0f)
    {
        var entry = Find(obj);
        if (entry == null)
        {
            obj.Destroy(delay);
            return;
        }
        if (!entry.InPlay) return;
        if (delay > 0f)
        {
            entry.Due = Math.Min(entry.Due, Time.Clock + delay);
            return;
        }
        Park(entry);
    }

    protected override void OnPhysicsStep()
    {
        var now = Time.Clock + 1e-5;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.InPlay && e.Due <= now) Park(e);
        }
    }

    private Entry? Find(SceneObject obj)
    {
        for (var i = 0; i < _entries.Count; i++)
            if (_entries[i].Object == obj) return _entries[i];
        return null;
    }

    private static void Park(Entry e)
    {
        e.InPlay = false;
        if (e.Bullet != null) e.Bullet.Parked = true;
        for (var i = 0; i < e.Renderers.Count; i++) e.Renderers[i].Visible = false;
        for (var i = 0; i < e.Lights.Count; i++) e.Lights[i].Enabled = false;
        if (e.Burst != null) e.Burst.Enabled = false;
        e.Object.Transform.SetPositionAndRotation(e.Parking, Quaternion.Identity);
        if (e.Body != null)
        {
            e.Body.Velocity = Vector3.Zero;
            e.Body.AngularVelocity = Vector3.Zero;
        }
    }

    private static void Revive(Entry e, Vector3 position, Quaternion rotation)
    {
        e.Object.Transform.SetPositionAndRotation(position, rotation);
        if (e.Body != null)
        {
            e.Body.Velocity = Vector3.Zero;
            e.Body.AngularVelocity = Vector3.Zero;
        }
        for (var i = 0; i < e.Renderers.Count; i++) e.Renderers[i].Visible = true;
        for (var i = 0; i < e.Lights.Count; i++) e.Lights[i].Enabled = true;
        if (e.Bullet != null)
        {
            e.Bullet.ResetAsBuilt();
            e.Bullet.Parked = false;
        }
        if (e.Burst != null)
        {
            // A fresh pattern each time it goes off.
            e.Burst.Seed = 0;
            e.Burst.Enabled = true;
        }
        if (e.Hushed && e.Sound != null)
        {
            e.Hushed = false;
            e.Sound.Mute = e.MutedBefore;
        }
        if (e.Sound is { PlayOnStart: true } sound) sound.Play();
    }
}
