using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Game.Combat;

namespace FlagRush.Game.Tests.Combat;

/// <summary>Things that are not cars, sent through a trigger of the loaded match; each notes the triggers it entered.</summary>
internal static class Intruders
{
    public const string Projectile = "projectile";
    public const string Crate = "loose crate";
    public const string Barrel = "barrel";

    public static readonly string[] All = [Projectile, Crate, Barrel];

    /// <summary>Sends <paramref name="kind"/> through the point <paramref name="through"/> and returns it.</summary>
    public static TriggerProbe Send(MatchScene match, string kind, Vector3 through)
    {
        var scene = match.Scene;
        SceneObject obj;
        switch (kind)
        {
            case Projectile:
                // A red bolt flying level through the point, from 8 m off.
                obj = scene.Instantiate(ProjectileTemplates.Red, through - new Vector3(8f, 0f, 0f), Quaternion.Identity);
                obj.GetComponent<RigidBody>()!.Velocity = new Vector3(60f, 0f, 0f);
                break;
            case Crate:
                // A loose box dropped from above, landing where the point is.
                obj = new SceneObject("Crate");
                obj.Transform.Position = through + new Vector3(0f, 3f, 0f);
                obj.AddComponent(new RigidBody { Mass = 30f });
                obj.AddComponent(new BoxCollider { Size = new Vector3(0.6f) });
                scene.Add(obj);
                break;
            default:
                // A barrel carried in on a body that follows its transform, so it can be moved without touching anything.
                obj = match.Manager.barrel.Build();
                obj.Transform.Position = through - new Vector3(0f, 0.6f, 0f);
                obj.AddComponent(new RigidBody { IsKinematic = true });
                scene.Add(obj);
                break;
        }
        return obj.AddComponent(new TriggerProbe());
    }
}
