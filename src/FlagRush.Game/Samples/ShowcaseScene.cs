/*
 * Assembles a walled arena from generated meshes, materials and flag icons, then keeps it moving
 * with three private components. Build sets sky, fog and sun, then adds the arena, bases, cars,
 * title, explosions, interface and camera, with Part making the mesh objects. Lap and Orbit work
 * out the poses of cars and camera from a clock, while Explosions restarts a fixed set of bursts
 * in turn. Part adds a renderer and no collider, so cars simply follow their circles. Barrels and
 * bursts both take their places from Explosions.Spots.
 */
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;

namespace FlagRush.Game.Samples;

/// <summary>
/// A demo scene the size of a match: a lit, fogged arena with two team bases, six cars driving laps with their
/// signs, barrels going off, lamps and a sky, to look at the renderer without the rules of a match.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Register(SceneRegistry registry) => registry.Register(Name, InstanceSlots.AfterClearing(Build));

    private static readonly Color Blue = new(0.12f, 0.32f, 0.95f);
    private static readonly Color Red = new(0.92f, 0.14f, 0.1f);

    public static void Build(Scene scene)
    {
        var look = scene.Look;
        look.Sky = new SkyMaterial("Showcase sky", new Color(0.22f, 0.42f, 0.78f), new Color(0.72f, 0.8f, 0.88f), new Color(0.32f, 0.3f, 0.28f))
        {
            Cloudiness = 0.45f,
            SunSize = 0.035f,
        };
        // The same colour as the second one given to the sky above, so that distant ground fades
        // into a matching background. Change the two together.
        look.FogColor = new Color(0.72f, 0.8f, 0.88f);
        look.FogStart = 70f;
        // Below the camera's FarClip of 320, so geometry is fully fogged before it is clipped.
        look.FogEnd = 260f;
        look.AmbientColor = new Color(0.36f, 0.4f, 0.48f);

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.45f, -1f, 0.35f), Vector3.UnitY);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Kind = LightKind.Directional;
        sunLight.Color = new Color(1f, 0.94f, 0.82f);
        sunLight.Intensity = 1.05f;

        BuildArena(scene);
        BuildBase(scene, "Blue base", new Vector3(0, 0, -46), Blue);
        BuildBase(scene, "Red base", new Vector3(0, 0, 46), Red);

        var blueNames = new[] { "You", "Ace", "Bolt" };
        var redNames = new[] { "Rex", "Fury", "Vex" };
        var bluePaint = new Material("Blue paint", Blue) { Gloss = 0.7f };
        var redPaint = new Material("Red paint", Red) { Gloss = 0.7f };
        var blueIcon = FlagIcon("Blue flag", Blue);
        var redIcon = FlagIcon("Red flag", Red);
        // One set of meshes and common materials serves all six cars; only paint and icon differ,
        // and those are shared within a team.
        var parts = new CarParts();
        for (var i = 0; i < 3; i++)
        {
            // Each team's circles are centred at x = -18, 0 and 18. Blue radii are 14, 17 and 20,
            // red ones 12, 15 and 18, so the widest reaches x = 38, well inside the walls at 55.
            // Phases are in radians and spread the cars out; the last argument makes the teams
            // circle in opposite directions.
            BuildCar(scene, parts, blueNames[i], bluePaint, blueIcon, new Vector3(-18 + i * 18, 0, -18), 14f + i * 3f, i * 2.1f, 1);
            BuildCar(scene, parts, redNames[i], redPaint, redIcon, new Vector3(-18 + i * 18, 0, 18), 12f + i * 3f, i * 1.7f + 1f, -1);
        }

        var title = scene.CreateObject("Title");
        title.Transform.Position = new Vector3(0, 12, 0);
        var titleSign = title.AddComponent<WorldSign>();
        titleSign.Text = "FlagRush";
        titleSign.TextSize = 3.2f;
        titleSign.TextColor = new Color(1f, 0.97f, 0.9f);

        var fx = scene.CreateObject("Explosions");
        // Build has to follow AddComponent, since it parents the bursts to the component's own
        // object, and has to run before the first update, which takes a remainder by the number of
        // bursts and would divide by zero with none.
        fx.AddComponent<Explosions>().Build(scene);

        BuildUi(scene);

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 320f;
        // Orbit sets position and aim every frame, so the camera gets no starting pose here.
        cam.AddComponent<Orbit>();
    }

    /// <summary>A caption and a button that steps through the quality levels, so each can be seen live.</summary>
    private static void BuildUi(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var caption = scene.CreateObject("Caption", canvas);
        caption.AddComponent<UiRect>().Pin(new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(900, 60));
        var text = caption.AddComponent<Label>();
        text.Text = "Engine showcase";
        text.FontSize = 40;
        text.Bold = true;
        text.Outline = true;
        text.Color = new Color(1f, 0.98f, 0.92f);

        var button = scene.CreateObject("Quality button", canvas);
        button.AddComponent<UiRect>().Pin(new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(280, 64));
        button.AddComponent<Image>().Color = new Color(0.1f, 0.35f, 0.8f, 0.92f);
        var press = button.AddComponent<Button>();
        var labelObject = scene.CreateObject("Label", button);
        var label = labelObject.AddComponent<Label>();
        label.FontSize = 28;
        label.Bold = true;
        label.Color = Color.White;
        // The text lies over the button, so it is kept out of pointer hits and the click goes to
        // the button beneath.
        label.RaycastTarget = false;
        var quality = scene.Runtime.Quality;
        // The caption is only as fresh as the last call: once now and again after each click. A
        // level changed elsewhere would not show until the next click.
        void Show() => label.Text = "Quality: " + quality.Name;
        Show();
        press.OnClick.AddListener(() =>
        {
            // The remainder wraps the last level back to 0; with three names, level 2 would go to
            // (2 + 1) % 3 = 0.
            quality.SetQualityLevel((quality.Level + 1) % QualitySettings.Names.Count);
            Show();
        });
    }

    private static void BuildArena(Scene scene)
    {
        var arena = scene.CreateObject("Arena");
        var asphalt = new Material("Asphalt", new Color(0.34f, 0.36f, 0.35f)) { Gloss = 0.1f };
        var grass = new Material("Grass", new Color(0.3f, 0.5f, 0.24f)) { Gloss = 0.05f };
        var concrete = new Material("Concrete", new Color(0.7f, 0.68f, 0.62f)) { Gloss = 0.15f };
        var stripe = new Material("Stripe", new Color(0.95f, 0.85f, 0.2f)) { Gloss = 0.2f };
        var crate = new Material("Crate", new Color(0.62f, 0.44f, 0.24f)) { Gloss = 0.1f };

        // Grass only around the arena: a plane under the floor would be shaded for nothing.
        var field = new MeshBuilder()
            .AddPlane(new Vector3(0, 0, 130), 400, 140)
            .AddPlane(new Vector3(0, 0, -130), 400, 140)
            .AddPlane(new Vector3(130, 0, 0), 140, 120)
            .AddPlane(new Vector3(-130, 0, 0), 140, 120)
            .Build("grass");
        // The first two strips cover z from 60 to 200 on either side, and the other two fill x
        // from 60 to 200 between them. The floor reaches z = 65, so it overlaps the grass there;
        // the 0.02 drop keeps the two surfaces from flickering through each other.
        Part(scene, arena, "Grass", field, grass, new Vector3(0, -0.02f, 0), castsShadow: false);
        Part(scene, arena, "Floor", MeshBuilder.Plane(110, 130), asphalt, Vector3.Zero, castsShadow: false);
        var lane = new MeshBuilder();
        // Eleven dashes from z = -50 to 50, each 4 long with a gap of 6, merged into one mesh so
        // they need a single renderer. The 0.01 lift keeps them from flickering against the floor.
        for (var z = -50; z <= 50; z += 10) lane.AddPlane(new Vector3(0, 0.01f, z), 0.5f, 4f);
        Part(scene, arena, "Lane marks", lane.Build("lane marks"), stripe, Vector3.Zero, castsShadow: false);

        var walls = new MeshBuilder()
            .AddBox(new Vector3(0, 1.2f, -65), new Vector3(110, 2.4f, 1.2f))
            .AddBox(new Vector3(0, 1.2f, 65), new Vector3(110, 2.4f, 1.2f))
            .AddBox(new Vector3(-55, 1.2f, 0), new Vector3(1.2f, 2.4f, 130))
            .AddBox(new Vector3(55, 1.2f, 0), new Vector3(1.2f, 2.4f, 130))
            .Build("walls");
        Part(scene, arena, "Walls", walls, concrete, Vector3.Zero);

        // Box, cylinder, cone and sphere meshes are centred on their origin, so each is placed at
        // half its height to stand on the floor: crates at 1.25, pillars at 3, cones at 0.45 and
        // the ball at its radius of 1.6.
        var crateMesh = MeshBuilder.Box(new Vector3(2.5f, 2.5f, 2.5f));
        Vector3[] crates = [new(-30, 1.25f, 0), new(30, 1.25f, 0), new(-32, 1.25f, 3), new(12, 1.25f, 30), new(-12, 1.25f, -30), new(40, 1.25f, -40)];
        for (var i = 0; i < crates.Length; i++) Part(scene, arena, "Crate " + i, crateMesh, crate, crates[i]);

        // The tilt is baked into the mesh because Part sets a position but no rotation. At 0.22
        // radians (about 12.6 degrees) over a length of 10, the ends lie some 1.1 below and above
        // the centre. Both ramps share the mesh, so both rise toward +z.
        var ramp = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(8, 0.6f, 10), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.22f)).Build("ramp");
        Part(scene, arena, "Ramp", ramp, concrete, new Vector3(-38, 0.9f, -30));
        Part(scene, arena, "Ramp 2", ramp, concrete, new Vector3(38, 0.9f, 30));

        var pillar = MeshBuilder.Cylinder(1.2f, 6f, 24);
        Part(scene, arena, "Pillar A", pillar, concrete, new Vector3(-20, 3f, 0));
        Part(scene, arena, "Pillar B", pillar, concrete, new Vector3(20, 3f, 0));
        var cone = MeshBuilder.Cone(0.4f, 0.9f, 16);
        var coneMat = new Material("Traffic cone", new Color(1f, 0.45f, 0.05f));
        for (var i = 0; i < 8; i++) Part(scene, arena, "Cone " + i, cone, coneMat, new Vector3(-14 + i * 4, 0.45f, 2.5f));
        var ball = MeshBuilder.Sphere(1.6f, 24);
        Part(scene, arena, "Ball", ball, new Material("Chrome", new Color(0.8f, 0.82f, 0.86f)) { Gloss = 1f }, new Vector3(0, 1.6f, 0));

        // Lamps at the corners: an emissive head and a small warm light each.
        var post = new MeshBuilder().AddCylinder(new Vector3(0, 3.5f, 0), 0.15f, 7f, 12).Build("lamp post");
        var head = MeshBuilder.Sphere(0.45f, 12);
        var steel = new Material("Steel", new Color(0.3f, 0.31f, 0.33f)) { Gloss = 0.6f };
        var glow = new Material("Lamp glow", new Color(1f, 0.85f, 0.55f)) { Emission = new Color(0.9f, 0.7f, 0.4f), Unlit = true };
        // Ground positions, unlike the crates: the post mesh already runs from y = 0 to 7, with
        // its origin at the foot.
        Vector3[] lamps = [new(-50, 0, -60), new(50, 0, -60), new(-50, 0, 60), new(50, 0, 60)];
        for (var i = 0; i < lamps.Length; i++)
        {
            var lamp = Part(scene, arena, "Lamp " + i, post, steel, lamps[i]);
            Part(scene, lamp, "Head", head, glow, new Vector3(0, 7.2f, 0), castsShadow: false);
            var light = scene.CreateObject("Lamp light", lamp);
            // Below the head, whose lowest point is 7.2 - 0.45 = 6.75, so the light does not sit
            // inside the sphere.
            light.Transform.LocalPosition = new Vector3(0, 6.5f, 0);
            var l = light.AddComponent<Light>();
            l.Color = new Color(1f, 0.8f, 0.5f);
            l.Intensity = 1.4f;
            l.Range = 16f;
        }

        var barrel = MeshBuilder.Cylinder(0.45f, 1.2f, 16);
        var barrelMat = new Material("Barrel", new Color(0.75f, 0.12f, 0.08f)) { Gloss = 0.5f };
        // Driven by the same array as the bursts, so a spot added there gets both a barrel and an
        // explosion. The barrel stands 1.6 to the side of its burst.
        for (var i = 0; i < Explosions.Spots.Length; i++)
            Part(scene, arena, "Barrel " + i, barrel, barrelMat, Explosions.Spots[i] + new Vector3(1.6f, 0.6f, 0));
    }

    /// <summary>
    /// Only the root is placed in the arena; all parts, and the light, are given relative to it, so
    /// a base moves as a whole.
    /// </summary>
    private static void BuildBase(Scene scene, string name, Vector3 at, Color team)
    {
        var root = scene.CreateObject(name);
        root.Transform.Position = at;
        var pad = new Material(name + " pad", team.Scaled(0.55f)) { Gloss = 0.3f };
        Part(scene, root, "Pad", MeshBuilder.Cylinder(6f, 0.2f, 40), pad, new Vector3(0, 0.1f, 0), castsShadow: false);
        var pole = new Material("Pole", new Color(0.85f, 0.85f, 0.85f)) { Gloss = 0.8f };
        Part(scene, root, "Pole", MeshBuilder.Cylinder(0.1f, 5f, 12), pole, new Vector3(0, 2.5f, 0));
        var cloth = new Material(name + " flag", team) { Emission = team.Scaled(0.25f) };
        // The cloth runs from z = 0.05 to 1.95, so it starts inside the pole (radius 0.1) and
        // hangs to one side, with its top at 4.9, just under the pole's 5.
        Part(scene, root, "Flag", MeshBuilder.Box(new Vector3(0.08f, 1.2f, 1.9f)), cloth, new Vector3(0, 4.3f, 1f));
        var glow = scene.CreateObject("Base light", root);
        glow.Transform.LocalPosition = new Vector3(0, 2f, 0);
        var l = glow.AddComponent<Light>();
        l.Color = team;
        l.Intensity = 2.2f;
        l.Range = 14f;
    }

    /// <summary>
    /// Body, cabin and gun are modelled in the car's own space, with the ground at y = 0 and the
    /// front toward +z, so BuildCar adds them at zero offset. The wheel is centred on its origin
    /// instead, because it has to spin about its own axle.
    /// </summary>
    private sealed class CarParts
    {
        public readonly Mesh Body = new MeshBuilder()
            .AddBox(new Vector3(0, 0.55f, 0), new Vector3(2f, 0.6f, 4.2f))
            .AddBox(new Vector3(0, 0.95f, 1.75f), new Vector3(1.9f, 0.25f, 0.7f))
            .Build("car body");
        public readonly Mesh Cabin = new MeshBuilder().AddBox(new Vector3(0, 1.15f, -0.3f), new Vector3(1.6f, 0.6f, 2f)).Build("car cabin");
        /// <summary>
        /// The quarter turn about Z lays the cylinder's axis along x, as an axle. The thin box is
        /// 0.38 wide against the tyre's 0.36, so it shows on both faces and makes the turning
        /// visible.
        /// </summary>
        public readonly Mesh Wheel = new MeshBuilder()
            .AddCylinder(Vector3.Zero, 0.42f, 0.36f, 18, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2))
            .AddBox(Vector3.Zero, new Vector3(0.38f, 0.12f, 0.5f))
            .Build("car wheel");
        public readonly Mesh Gun = new MeshBuilder().AddCylinder(new Vector3(0, 1.6f, 0.6f), 0.09f, 1.6f, 10, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)).Build("car gun");
        public readonly Material Glass = new("Glass", new Color(0.12f, 0.15f, 0.2f)) { Gloss = 1f };
        public readonly Material Rubber = new("Rubber", new Color(0.08f, 0.08f, 0.08f)) { Gloss = 0.1f };
        public readonly Material Metal = new("Gun metal", new Color(0.25f, 0.26f, 0.28f)) { Gloss = 0.8f };
    }

    private static void BuildCar(Scene scene, CarParts parts, string name, Material paint, Texture icon, Vector3 center,
        float radius, float phase, int direction)
    {
        var car = scene.CreateObject(name);
        // The car gets no position here; Lap places it on its first update, from the values set
        // below.
        var lap = car.AddComponent<Lap>();
        lap.Center = center;
        lap.Radius = radius;
        lap.Phase = phase;
        lap.Direction = direction;
        Part(scene, car, "Body", parts.Body, paint, Vector3.Zero);
        Part(scene, car, "Cabin", parts.Cabin, parts.Glass, Vector3.Zero);
        Part(scene, car, "Gun", parts.Gun, parts.Metal, Vector3.Zero);
        // The height of 0.42 equals the wheel's radius, so the tyres just touch the ground.
        Vector3[] wheels = [new(-1f, 0.42f, 1.35f), new(1f, 0.42f, 1.35f), new(-1f, 0.42f, -1.35f), new(1f, 0.42f, -1.35f)];
        foreach (var w in wheels)
        {
            var wheel = Part(scene, car, "Wheel", parts.Wheel, parts.Rubber, w);
            lap.Wheels.Add(wheel.Transform);
        }
        var signObject = scene.CreateObject("Sign", car);
        signObject.Transform.LocalPosition = new Vector3(0, 3.1f, 0);
        var sign = signObject.AddComponent<WorldSign>();
        sign.Text = name;
        sign.TextSize = 0.7f;
        // Each channel moves 70 percent of the way to white, so the name stays readable in a tint
        // of the team colour: blue's red channel of 0.12 becomes 1 - 0.88 * 0.3 = 0.736. Red,
        // green and blue are all replaced, so only alpha comes from Scaled.
        sign.TextColor = paint.Color.Scaled(0.4f) with { R = 1f - (1f - paint.Color.R) * 0.3f, G = 1f - (1f - paint.Color.G) * 0.3f, B = 1f - (1f - paint.Color.B) * 0.3f };
        sign.ImageSize = new Vector2(0.55f, 0.55f);
        sign.Images.Add(new SignImage(icon, Color.White));
        sign.Images.Add(new SignImage(null, paint.Color));
    }

    /// <summary>
    /// Computes the icon pixel by pixel: a pale pole first, then the cloth to its right, and clear
    /// elsewhere. One sine offset shifts both edges of the cloth, so it ripples while keeping its
    /// height of 14; at x = 22 the offset is about 2, giving y from 6 to 19.
    /// </summary>
    private static Texture FlagIcon(string name, Color team) => Texture.Generate(name, 32, 32, (x, y) =>
    {
        if (x >= 4 && x <= 6 && y >= 2 && y <= 30) return new Color(0.95f, 0.95f, 0.95f);
        var wave = MathF.Sin(x * 0.35f) * 2f;
        if (x > 6 && x <= 28 && y >= 4 + wave && y <= 18 + wave) return team;
        return Color.Clear;
    });

    /// <summary>
    /// The position is relative to the parent. Mesh and material are assigned as given, so callers
    /// can reuse one for many objects; the new object is returned so that children can be hung on
    /// it or its transform kept.
    /// </summary>
    private static SceneObject Part(Scene scene, SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition,
        bool castsShadow = true)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastsShadow = castsShadow;
        return o;
    }

    /// <summary>Drives a car round a circle, wheels turning, so shadows and signs move.</summary>
    private sealed class Lap : Component
    {
        public Vector3 Center;
        public float Radius = 10f;
        public float Phase;
        public int Direction = 1;
        /// <summary>
        /// Distance covered per second along the circle, not an angle, so cars on wider circles
        /// take longer: a lap of radius 14 lasts 2π * 14 / 9, about 9.8 seconds.
        /// </summary>
        public float Speed = 9f;
        public readonly List<Transform> Wheels = new();
        private float _spin;

        protected override void OnUpdate()
        {
            // Worked out afresh from the clock rather than summed up, so the path cannot drift
            // with the frame rate. Radius is a divisor and must not be zero.
            var angle = Phase + Direction * Time.Now * Speed / Radius;
            var pos = Center + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * Radius;
            // The direction of travel, at right angles to the radius. At angle 0 the car is at +x
            // and faces +z; with Direction -1 it faces -z, so it never drives backwards.
            var tangent = new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle)) * Direction;
            Transform.SetPositionAndRotation(pos, Transform.LookRotation(tangent, Vector3.UnitY));
            // Distance over wheel radius gives radians, here about 21 a second, so the wheels roll
            // without seeming to slide. The 0.42 must match the radius in CarParts.Wheel.
            _spin += Time.DeltaTime * Speed / 0.42f;
            var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin);
            foreach (var w in Wheels) w.LocalRotation = roll;
        }
    }

    /// <summary>Sets a barrel spot off every so often (the effect only; the barrels stay). Bursts are reused, not rebuilt.</summary>
    private sealed class Explosions : Component
    {
        public static readonly Vector3[] Spots = [new(-25, 0.5f, -8), new(26, 0.5f, 10), new(-8, 0.5f, 34), new(10, 0.5f, -36), new(0, 0.5f, 12)];
        private readonly List<ParticleBurst> _bursts = new();
        private float _next = 0.3f;
        private int _count;

        public void Build(Scene scene)
        {
            foreach (var spot in Spots)
            {
                var boom = scene.CreateObject("Explosion", Object);
                boom.Transform.Position = spot;
                var burst = boom.AddComponent<ParticleBurst>();
                burst.Count = 80;
                burst.Lifetime = 1.6f;
                burst.Speed = 9f;
                // The bursts are used again on later rounds, so they must outlive their effect;
                // they also start disabled, so nothing goes off until OnUpdate picks one.
                burst.DestroyWhenDone = false;
                burst.Enabled = false;
                _bursts.Add(burst);
            }
        }

        protected override void OnUpdate()
        {
            if (Time.Now < _next) return;
            // With five bursts taken in turn at least 0.9 apart, each rests 4.5 or more before its
            // next use, longer than its Lifetime of 1.6. Fewer spots or a shorter wait could cut a
            // burst off.
            _next = Time.Now + 0.9f;
            var burst = _bursts[_count % _bursts.Count];
            _count++;
            // The count has already gone up, so seeds start at 1 and differ each time: the first
            // spot gets 1, 6, 11 and so on, and its bursts do not all repeat one seed.
            burst.Seed = _count;
            // Enabling again restarts the burst from now.
            burst.Enabled = false;
            burst.Enabled = true;
        }
    }

    /// <summary>Circles the arena, looking at its middle.</summary>
    private sealed class Orbit : Component
    {
        public float Radius = 38f;
        public float Height = 13f;
        /// <summary>
        /// Radians per second of the real clock: a full circle takes 2π / 0.08, about 79 seconds.
        /// </summary>
        public float Speed = 0.08f;

        protected override void OnLateUpdate()
        {
            // Starts 0.6 radians round the circle; angle 0 would be straight out on the -z side,
            // beyond the middle from the red base.
            var a = 0.6f + (float)Time.RealClock * Speed;
            var pos = new Vector3(MathF.Sin(a) * Radius, Height, -MathF.Cos(a) * Radius);
            Transform.Position = pos;
            // Must follow the move, because the aim depends on where the camera now stands. The
            // target is 1.5 above the floor, about car height.
            Transform.LookAt(new Vector3(0, 1.5f, 0));
        }
    }
}
