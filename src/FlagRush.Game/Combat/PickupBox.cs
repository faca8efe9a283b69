using System.Collections;
using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Time;
using FlagRush.Game.Content;

namespace FlagRush.Game.Combat;

/// <summary>
/// What health and shield boxes share: any car that drives into the box's trigger takes it, whatever its state; the
/// box then hides and comes back on its own timetable. Boxes are never destroyed.
/// </summary>
public abstract class PickupBox : Component
{
    /// <summary>The effect made as the box comes back; it removes itself.</summary>
    public ObjectTemplate particle = null!;

    private BoxCollider? _trigger;
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<WorldSign> _markers = new();
    private Light? _glow;
    private AudioSource? _sound;

    /// <summary>True while the box can be taken.</summary>
    public bool Available => Trigger is { Enabled: true };

    private BoxCollider? Trigger => _trigger ??= GetComponent<BoxCollider>();

    protected override void OnStart()
    {
        Object.GetComponentsInChildren(_renderers, includeInactive: true);
        Object.GetComponentsInChildren(_markers, includeInactive: true);
        _glow = GetComponent<Light>();
        _sound = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEntered(Collider other)
    {
        // Two colliders of one step (a car and the flag it carries, or two cars) find the box taken by the first.
        if (!Available) return;
        var car = other.Object.Root.GetComponent<Extras>();
        if (car == null) return;
        Take(car);
    }

    /// <summary>Gives the box's effect to <paramref name="car"/> and starts the box's own reset.</summary>
    protected abstract void Take(Extras car);

    /// <summary>Trigger off and the box out of sight, with the pick-up sound.</summary>
    private void Hide()
    {
        if (Trigger is { } trigger) trigger.Enabled = false;
        SetShown(false);
        if (_sound is { Clip: not null } sound)
        {
            sound.Volume = Loudness.Heard(Scene, Transform.Position);
            sound.Play();
        }
    }

    private void Show()
    {
        if (Trigger is { } trigger) trigger.Enabled = true;
        SetShown(true);
    }

    /// <summary>
    /// The box's timetable once taken: out of sight for <paramref name="away"/>, then its come-back effect at
    /// <paramref name="effectAt"/> (local to the box), and back in play <paramref name="effectLead"/> later.
    /// </summary>
    protected IEnumerator HideAndComeBack(WaitSeconds away, Vector3 effectAt, WaitSeconds effectLead)
    {
        Hide();
        yield return away;
        MakeParticle(effectAt);
        yield return effectLead;
        Show();
    }

    /// <summary>The come-back effect as a child of the box at <paramref name="localPosition"/>.</summary>
    private void MakeParticle(Vector3 localPosition)
    {
        if (particle == null) return;
        Instantiate(particle, Transform.TransformPoint(localPosition), Transform.Rotation, Object);
    }

    private void SetShown(bool shown)
    {
        foreach (var r in _renderers) r.Visible = shown;
        foreach (var m in _markers) m.Visible = shown;
        if (_glow != null) _glow.Enabled = shown;
    }
}
