using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Content;

namespace FlagRush.Game.Combat;

/// <summary>
/// The things a map scatters for the cars to drive through: the green health box with its white cross, the cyan
/// shield box with its shield, each turning slowly over a glow of its own colour, and the dark glossy oil slick.
/// A box's origin is where its come-back effect's offset is measured from, so the effect appears at the box's
/// foot; place each at its spot lifted by its <c>Lift</c>.
/// </summary>
public static class PickupTemplates
{
    public const string HealthBoxName = "HealthBox";
    public const string ShieldBoxName = "ShieldBox";
    public const string OilSlickName = "OilSlick";

    /// <summary>Height of the crate's centre over the floor.</summary>
    public const float CrateHeight = 0.95f;

    /// <summary>Height of a health box's origin over its spot.</summary>
    public const float HealthLift = CrateHeight;

    /// <summary>Height of a shield box's origin over its spot: its come-back effect is made 3.5 below it.</summary>
    public const float ShieldLift = 3.65f;

    public const float CrateSize = 1.15f;

    /// <summary>Mean radius of an oil slick.</summary>
    public const float OilRadius = 2.5f;

    // A trigger a little larger than the crate, so a car that clips the box takes it.
    private static readonly Vector3 BoxTrigger = new(2.2f, 2.2f, 2.2f);

    public static readonly Color HealthColor = new(0.15f, 0.85f, 0.3f);
    public static readonly Color ShieldColor = new(0.3f, 0.8f, 1f);

    private static readonly Lazy<Mesh> Crate = new(() => MeshBuilder.Box(new Vector3(CrateSize)));

    private static readonly Lazy<Mesh> CrossMesh = new(() => OnFaces(static (mb, at, turn) =>
    {
        mb.AddBox(at, new Vector3(0.78f, 0.24f, 0.03f), turn);
        mb.AddBox(at, new Vector3(0.24f, 0.78f, 0.03f), turn);
    }, "health cross"));

    private static readonly Lazy<Mesh> ShieldMesh = new(() => OnFaces(static (mb, at, turn) =>
    {
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var inward = Vector3.Transform(-Vector3.UnitZ, turn) * 0.004f;
        // A flat top over a point: a wide bar above a diamond sunk a hair behind it.
        mb.AddBox(at + up * 0.14f, new Vector3(0.62f, 0.22f, 0.03f), turn);
        mb.AddBox(at - up * 0.05f + inward, new Vector3(0.44f, 0.44f, 0.03f), turn * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4));
    }, "shield emblem"));

    private static readonly Lazy<Mesh> SlickMesh = new(() => Blob(OilRadius, 0.03f, 1f).Build("oil slick"));
    private static readonly Lazy<Mesh> SheenMesh = new(() => Blob(OilRadius * 0.5f, 0.04f, 2.1f).Build("oil sheen"));

    private static readonly Material OilPaint = new("Oil", new Color(0.025f, 0.025f, 0.03f)) { Gloss = 1f };
    private static readonly Material Sheen = new("Oil sheen", new Color(0.07f, 0.05f, 0.13f)) { Gloss = 1f };
    private static readonly Material Mark = new("Pick-up mark", new Color(0.95f, 0.97f, 0.95f)) { Gloss = 0.4f, Emission = new Color(0.45f, 0.45f, 0.45f) };

    /// <summary>Made at a health box's foot as it comes back.</summary>
    public static readonly ObjectTemplate HealthSparkle = Sparkle("HealthSparkle", HealthColor, 1.2f, 5f);

    /// <summary>Made at a shield box's foot as it comes back.</summary>
    public static readonly ObjectTemplate ShieldSparkle = Sparkle("ShieldSparkle", ShieldColor, 2.2f, 3f);

    public static readonly ObjectTemplate Health = Box(HealthBoxName, HealthColor, CrossMesh, PickupIcons.Plus, HealthLift,
        static () => new HealthBox { particle = HealthSparkle });

    public static readonly ObjectTemplate Shield = Box(ShieldBoxName, ShieldColor, ShieldMesh, PickupIcons.Shield, ShieldLift,
        static () => new ShieldBox { particle = ShieldSparkle });

    public static readonly ObjectTemplate OilSlick = new(OilSlickName, () =>
    {
        var root = new SceneObject(OilSlickName) { Layer = GameLayers.PickupLayer };
        root.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(OilRadius * 1.8f, 1.4f, OilRadius * 1.8f),
            Center = new Vector3(0f, 0.5f, 0f),
        });
        root.AddComponent(new MeshRenderer { Mesh = SlickMesh.Value, Material = OilPaint, CastsShadow = false });
        new SceneObject("Sheen", root).AddComponent(new MeshRenderer { Mesh = SheenMesh.Value, Material = Sheen, CastsShadow = false });
        root.AddComponent(new OIL());
        return root;
    });

    private static ObjectTemplate Box(string name, Color color, Lazy<Mesh> emblem, Func<Texture> icon, float lift, Func<PickupBox> component)
    {
        var body = new Material(name, color) { Gloss = 0.6f, Emission = color.Scaled(0.35f) };
        return new ObjectTemplate(name, () =>
        {
            var root = new SceneObject(name) { Layer = GameLayers.PickupLayer };
            var crateAt = new Vector3(0f, CrateHeight - lift, 0f);
            root.AddComponent(new BoxCollider { IsTrigger = true, Size = BoxTrigger, Center = crateAt });
            var look = new SceneObject("Look", root);
            look.Transform.LocalPosition = crateAt;
            look.AddComponent(new MeshRenderer { Mesh = Crate.Value, Material = body });
            new SceneObject("Emblem", look).AddComponent(new MeshRenderer { Mesh = emblem.Value, Material = Mark, CastsShadow = false });
            look.AddComponent(new Hover());
            root.AddComponent(new Light { Kind = LightKind.Point, Color = color, Range = 7f, Intensity = 1.4f });
            // A marker over the box that stays readable across the arena; close by the box speaks for itself.
            var marker = new SceneObject("Marker", root);
            marker.Transform.LocalPosition = crateAt + new Vector3(0f, 1.4f, 0f);
            var sign = marker.AddComponent(new WorldSign
            {
                ScreenSpace = true,
                TextColor = color,
                TextSize = 0.5f,
                ImageSize = new Vector2(0.5f, 0.5f),
                MinPixels = 13f,
                MaxPixels = 17f,
                FadeNear = 14f,
                FadeFar = 140f,
            });
            sign.Images.Add(new SignImage(icon(), Color.Lerp(color, Color.White, 0.35f)));
            root.AddComponent(new AudioSource { Clip = Clips.Load("Sounds/pickup.ogg"), Volume = 0.8f });
            root.AddComponent(component());
            return root;
        });
    }

    /// <summary>Motes of the box's colour rising from its foot as it comes back.</summary>
    private static ObjectTemplate Sparkle(string name, Color color, float seconds, float rise) => new(name, () =>
    {
        var root = new SceneObject(name);
        root.AddComponent(new ParticleBurst
        {
            StartColor = Color.Lerp(color, Color.White, 0.5f),
            EndColor = color.WithAlpha(0f),
            Count = 40,
            Lifetime = seconds,
            Speed = 2.5f,
            StartSize = 0.35f,
            EndSize = 0.8f,
            Gravity = new Vector3(0f, rise, 0f),
        });
        return root;
    });

    /// <summary>The emblem on the four sides and the top of the crate.</summary>
    private static Mesh OnFaces(Action<MeshBuilder, Vector3, Quaternion> add, string name)
    {
        var mb = new MeshBuilder();
        var half = CrateSize / 2 + 0.005f;
        for (var i = 0; i < 4; i++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 2);
            add(mb, Vector3.Transform(new Vector3(0f, 0f, half), turn), turn);
        }
        var top = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        add(mb, new Vector3(0f, half, 0f), top);
        return mb.Build(name);
    }

    /// <summary>A flat patch with a wavy edge at <paramref name="height"/>, one surface facing up.</summary>
    private static MeshBuilder Blob(float radius, float height, float twist)
    {
        const int points = 28;
        var mb = new MeshBuilder();
        var center = new Vector3(0f, height, 0f);
        Vector3 Edge(int i)
        {
            var a = i * MathF.Tau / points;
            var r = radius * (1f + 0.17f * MathF.Sin(3 * a + twist) + 0.09f * MathF.Sin(5 * a + 2 * twist) + 0.05f * MathF.Sin(8 * a));
            return new Vector3(MathF.Cos(a) * r, height, MathF.Sin(a) * r);
        }
        for (var i = 0; i < points; i++) mb.AddTriangle(center, Edge(i + 1), Edge(i));
        return mb;
    }
}
