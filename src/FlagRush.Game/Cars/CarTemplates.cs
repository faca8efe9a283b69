using System.Numerics;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Driving;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Physics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Combat;
using FlagRush.Game.Content;
using static FlagRush.Game.Cars.CarParts;
using static FlagRush.Game.Combat.Extras;

namespace FlagRush.Game.Cars;

/// <summary>
/// The twelve car templates: 0-8 are the garage's cars, 9-11 the team-mates' choices 0-2. Every car built from
/// them has its own materials, so painting one car in its team colour leaves the others alone.
/// </summary>
public static class CarTemplates
{
    public const int Count = 12;
    public const int FirstTeamMate = 9;

    /// <summary>The sign's label and flag pictures hang this far above the roof.</summary>
    private const float SignHeight = 0.9f;

    private const float SuspensionTravel = 0.3f;

    // The driving package is tuned for a 1,200 kg car on 0.36 m wheels.
    private const float ReferenceMass = 1200f;
    private const float ReferenceWheelRadius = 0.36f;

    private static readonly Lazy<Texture> FlagPicture = new(DrawFlag);

    private static AudioClip? ShotSound => Clips.Load("Sounds/shot.ogg");

    /// <summary>Fresh templates for a scene, in garage order.</summary>
    public static ObjectTemplate[] Create()
    {
        var templates = new ObjectTemplate[CarCatalog.Designs.Length];
        for (var i = 0; i < CarCatalog.Designs.Length; i++)
        {
            var design = CarCatalog.Designs[i];
            var name = $"Car{i} {design.Name}";
            var template = i;
            templates[i] = new ObjectTemplate(name, () => Build(name, template, design));
        }
        return templates;
    }

    /// <summary>The model name of a garage position.</summary>
    public static string ModelName(int index) => CarCatalog.Designs[index].Name;

    /// <summary>The role a car of this template plays when nobody chooses one for it.</summary>
    public static CTFBehaviour RoleOf(int index) => CarCatalog.Designs[index].Role;

    private static SceneObject Build(string name, int template, CarDesign d)
    {
        var meshes = d.Meshes;
        var normalMat = new Material("Body " + d.Name, d.BodyColor) { Gloss = 0.55f };
        var shieldedMat = new Material("Shield", new Color(0.55f, 0.9f, 1f)) { Gloss = 0.9f, Emission = new Color(0.25f, 0.65f, 0.9f) };
        var paintedMat = new Material("Team paint", d.BodyColor) { Gloss = 0.6f };

        var root = new SceneObject(name);
        // Centre of mass about at the hubs: a hard turn leans the car without lifting it over.
        root.AddComponent(new RigidBody { Mass = d.Mass, AngularDrag = 0.05f, CenterOfMass = new Vector3(0f, d.WheelRadius + 0.08f, 0f) });
        root.AddComponent(new BoxCollider
        {
            Size = new Vector3(d.Width, d.HullTop - d.HullBottom, d.Length),
            Center = new Vector3(0f, (d.HullBottom + d.HullTop) / 2, 0f),
            Friction = 0.4f,
        });
        // Drive, brakes and springs grow with mass and wheel size, so the engine is built for the reference power per
        // kilogram; the car's own figures scale it when the car starts.
        var massScale = d.Mass / ReferenceMass;
        var torqueScale = massScale * d.WheelRadius / ReferenceWheelRadius;
        var controller = root.AddComponent(new VehicleController());
        controller.MotorTorque *= torqueScale;
        controller.BrakeTorque *= torqueScale;
        controller.MaxPower *= massScale;
        controller.AntiRoll *= massScale;
        // A shot passing under a wheel is no ground: its suspension threw the car hundreds of metres into the air.
        controller.GroundLayers = LayerMask.All.Without(GameLayers.ProjectileLayer);
        root.AddComponent(new AudioSource());

        var bodyRenderer = Part(root, "Body", meshes.Body, normalMat);
        Part(root, "Paint", meshes.Paint, paintedMat);
        CarParts.AddFixed(root, meshes);

        var wheels = CarParts.WheelMaterials();
        var mountY = d.WheelRadius + SuspensionTravel * 0.7f;
        foreach (var (label, sx, sz) in CarParts.WheelCorners)
        {
            var wheelObject = new SceneObject("Wheel" + label, root);
            wheelObject.Transform.LocalPosition = new Vector3(sx * d.Track / 2, mountY, sz * d.WheelBase / 2);
            var model = new SceneObject("Wheel" + label + " Model", wheelObject);
            model.Transform.LocalPosition = new Vector3(0f, -SuspensionTravel * 0.7f, 0f);
            CarParts.AddWheel(model, meshes, wheels);
            var wheel = wheelObject.AddComponent(new Wheel
            {
                Radius = d.WheelRadius,
                SuspensionTravel = SuspensionTravel,
                Spring = 35000f * massScale,
                Damper = 4500f * massScale,
                Steers = sz > 0,
                Model = model,
            });
            controller.Wheels.Add(wheel);
        }

        var muzzle = new SceneObject("FrontWeaponPos", root);
        muzzle.Transform.LocalPosition = new Vector3(0f, d.TopAt(d.Length / 2) + 0.1f, d.Length / 2 + 0.8f);

        var roof = d.RoofHeight;
        var beacon = new SceneObject("Beacon", root);
        beacon.Transform.LocalPosition = new Vector3(0f, roof, d.CabinShift);
        Part(beacon, "Beacon", BeaconMesh.Value, paintedMat);
        var lightObject = new SceneObject("TeamLight", root);
        lightObject.Transform.LocalPosition = new Vector3(0f, roof + 0.5f, d.CabinShift);
        var teamLight = lightObject.AddComponent(new Light { Kind = LightKind.Point, Color = Color.White, Range = 9f, Intensity = 1.8f });

        var healthBar = new SceneObject("HealthBar", root);
        healthBar.Transform.LocalPosition = new Vector3(0f, roof + 0.8f, 0f);
        var healthCylinder = new SceneObject("HealthCylinder", healthBar);
        healthCylinder.Transform.LocalPosition = new Vector3(-CarModel.HealthBarLength / 2, 0f, 0f);

        var signCanvas = new SceneObject("SignCanvas", root);
        signCanvas.Transform.LocalPosition = new Vector3(0f, roof + SignHeight, 0f);
        var flag1 = new SignImage(FlagPicture.Value, Color.White);
        var flag2 = new SignImage(FlagPicture.Value, Color.White);
        // Drawn on screen at the roof's anchor: readable at any distance, and the bar under it shows the health
        // cylinder's x scale flat towards the viewer.
        var sign = signCanvas.AddComponent(new WorldSign
        {
            Text = "Team",
            TextSize = 0.42f,
            ImageSize = new Vector2(0.45f, 0.34f),
            ScreenSpace = true,
            FillSource = healthCylinder,
            // Shown beside the name by a carried flag's look.
            Badge = new SignImage(FlagPicture.Value, Color.White) { Visible = false },
        });
        sign.Images.Add(flag1);
        sign.Images.Add(flag2);

        root.AddComponent(new Extras
        {
            color = d.BodyColor,
            signCanvas = signCanvas,
            teamText = sign,
            flagImage1 = flag1,
            flagImage2 = flag2,
            teamLight = teamLight,
            deathExplosion = ExplosionTemplates.CarExplosion,
            normalMat = normalMat,
            shieldedMat = shieldedMat,
            paintedMat = paintedMat,
            bodyMesh = bodyRenderer,
            healthCylinder = healthCylinder,
            behaviour = d.Role,
        });
        root.AddComponent(new Weapon { fireSound = ShotSound, frontWeaponPos = muzzle, carLayers = GameLayers.Cars, rayHeights = HullRays.Heights, bullet = [ProjectileTemplates.Record()] });
        root.AddComponent(new CollisionScript { carLayers = GameLayers.Cars, rayHeights = HullRays.Heights });
        root.AddComponent(new PlayerCarTuning { model = template });
        return root;
    }

    private static readonly Lazy<Mesh> BeaconMesh = new(() =>
        new MeshBuilder().AddCylinder(new Vector3(0f, 0.06f, 0f), 0.16f, 0.12f, 12).AddSphere(new Vector3(0f, 0.14f, 0f), 0.12f, 10).Build("beacon"));

    /// <summary>A white pennant on a pole, drawn so the sign's tint gives it the team colour.</summary>
    private static Texture DrawFlag() => Texture.Generate("Team flag", 32, 24, (x, y) =>
    {
        if (x is >= 3 and <= 4) return new Color(0.75f, 0.75f, 0.75f);
        var wave = MathF.Sin(x * 0.35f) * 1.5f;
        var top = 3f + wave;
        var bottom = 15f + wave - (x - 5) * 0.12f;
        return x is >= 5 and <= 29 && y >= top && y <= bottom ? Color.White : Color.Clear;
    });
}
