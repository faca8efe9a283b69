using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Combat;

namespace FlagRush.Game.Match;

/// <summary>
/// How a flag looks while a car carries it: pole and cloth stand upright whatever the car's lean, a ring glows on
/// the ground round the carrier, and the carrier's sign shows a flag badge. Only looks; the flag rules never read it.
/// </summary>
public sealed class FlagLook : Component
{
    /// <summary>The pole and cloth, kept upright while carried.</summary>
    public SceneObject look = null!;

    public MeshRenderer ring = null!;

    /// <summary>The badge's colour on the carrier's sign: this flag's team colour.</summary>
    public Color teamColor = Color.White;

    private Extras? _carrier;

    /// <summary>The car carrying this flag now, or null.</summary>
    public Extras? Carrier => _carrier;

    protected override void OnLateUpdate()
    {
        var carrier = Object.Parent != null ? Object.Root.GetComponent<Extras>() : null;
        if (!ReferenceEquals(carrier, _carrier))
        {
            SetBadge(_carrier, false);
            _carrier = carrier;
            SetBadge(_carrier, true);
        }
        ring.Visible = carrier != null;
        if (carrier == null)
        {
            look.Transform.LocalRotation = Quaternion.Identity;
            return;
        }
        var f = Transform.Forward;
        var yaw = MathF.Atan2(f.X, f.Z);
        look.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.IsFinite(yaw) ? yaw : 0f);
        ring.Transform.Position = Object.Root.Transform.Position + new Vector3(0f, 0.06f, 0f);
        ring.Transform.Rotation = Quaternion.Identity;
    }

    protected override void OnDisabled() => SetBadge(_carrier, false);

    private void SetBadge(Extras? car, bool on)
    {
        if (car == null || car.IsDestroyed || car.teamText?.Badge is not { } badge) return;
        badge.Visible = on;
        if (on) badge.Color = teamColor;
    }
}
