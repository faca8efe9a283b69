/*
 * Builds the geometry of a car model from the measurements in its CarDesign. BuildMeshes opens one
 * MeshBuilder per material, adds the body, cabin, team panels, lights and gun, and hands the same
 * builders to AddSpoiler, AddBumpers and AddBodyAddOns before it turns them into a CarMeshes. The
 * builder a part goes into decides its colour: paint carries the team colour, and trim collects
 * dark or mechanical parts whatever their place on the car. Parts on the sloping body take their
 * height from CarDesign.TopAt, so they follow a change of ride, body height or drop.
 */
using System.Numerics;
using FlagRush.Engine.Rendering;
using FlagRush.Game.Content;

namespace FlagRush.Game.Cars;

/// <summary>Turns a <see cref="CarDesign"/> into meshes: body, team paint, glass, trim, lights and wheel.</summary>
internal static class CarModel
{
    public const float HealthBarLength = 1.6f;

    // Cylinders are built along Y; wheels lie along X.
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>
    /// Runs inside the design's Lazy, so it must not read d.Meshes: that would re-enter the Lazy
    /// and throw. The other measurements are free to use.
    /// </summary>
    public static CarMeshes BuildMeshes(CarDesign d)
    {
        var body = new MeshBuilder();
        var paint = new MeshBuilder();
        var glass = new MeshBuilder();
        var trim = new MeshBuilder();
        var head = new MeshBuilder();
        var tail = new MeshBuilder();

        var halfL = d.Length / 2;
        var halfW = d.Width / 2;
        var bodyMid = d.Ride + d.BodyHeight / 2;

        // This block's slope has to agree with CarDesign.TopAt, which places the parts on top. For
        // Wedge both give 0.65 at the tail and 0.4 at the nose.
        body.AddWedgeBlock(new Vector3(0f, bodyMid, 0f), new Vector3(d.Width, d.BodyHeight, d.Length), d.NoseDrop, d.TailDrop);
        // Undertray between the wheels, so a high body does not look hollow.
        trim.AddBox(new Vector3(0f, d.Ride - 0.06f, 0f), new Vector3(d.Width * 0.8f, 0.12f, d.Length * 0.9f));

        // Fenders where the wheels stand out past the body.
        if (d.Track / 2 + d.WheelWidth / 2 > halfW - 0.05f)
        {
            // The fender's underside is 2 * radius + 0.03 above the ground, just clear of a tyre
            // at rest, and it reaches 0.08 past the tyre on each side.
            foreach (var sx in new[] { -1f, 1f })
                foreach (var sz in new[] { -1f, 1f })
                    body.AddBox(new Vector3(sx * d.Track / 2, d.WheelRadius * 2f + 0.08f, sz * d.WheelBase / 2),
                        new Vector3(d.WheelWidth + 0.16f, 0.1f, d.WheelRadius * 2.3f));
        }

        // Cabin.
        var cabinBase = d.TopAt(d.CabinShift) - 0.02f;
        var cabinWidth = d.Width * 0.86f;
        if (d.Cabin == CabinStyle.Closed)
        {
            // The last argument moves the top rearwards, which rakes the windscreen three times as
            // far as the rear window. Rover's top is 0.5 shorter than its base and moves back
            // 0.125, so the front leans in 0.375 and the back 0.125. The roof box below repeats
            // the offset and must change with it.
            glass.AddTaperedBox(new Vector3(0f, cabinBase, d.CabinShift), new Vector2(cabinWidth, d.CabinLength),
                new Vector2(cabinWidth * d.CabinTaper, d.CabinLength * d.CabinTaper), d.CabinHeight, -d.CabinLength * (1 - d.CabinTaper) * 0.25f);
            // The roof carries the team colour, where the chase camera sees it best.
            paint.AddBox(new Vector3(0f, cabinBase + d.CabinHeight + 0.03f, d.CabinShift - d.CabinLength * (1 - d.CabinTaper) * 0.25f),
                new Vector3(cabinWidth * d.CabinTaper + 0.04f, 0.06f, d.CabinLength * d.CabinTaper + 0.04f));
        }
        else
        {
            var top = cabinBase + d.CabinHeight;
            var hx = cabinWidth / 2;
            var hz = d.CabinLength / 2;
            foreach (var sx in new[] { -1f, 1f })
            {
                foreach (var sz in new[] { -1f, 1f })
                    trim.AddBox(new Vector3(sx * hx, cabinBase + d.CabinHeight / 2, d.CabinShift + sz * hz), new Vector3(0.08f, d.CabinHeight, 0.08f));
                paint.AddBox(new Vector3(sx * hx, top, d.CabinShift), new Vector3(0.1f, 0.1f, d.CabinLength + 0.08f));
            }
            foreach (var sz in new[] { -1f, 1f })
                paint.AddBox(new Vector3(0f, top, d.CabinShift + sz * hz), new Vector3(cabinWidth + 0.08f, 0.1f, 0.1f));
            // A team-coloured roof plate on the cage, the same mark the closed cabins carry.
            paint.AddBox(new Vector3(0f, top + 0.06f, d.CabinShift), new Vector3(cabinWidth * 0.9f, 0.04f, d.CabinLength * 0.9f));
            // Seat and driver's helmet.
            trim.AddBox(new Vector3(0f, cabinBase + 0.25f, d.CabinShift - hz * 0.3f), new Vector3(0.6f, 0.5f, 0.5f));
            // The helmet goes into the glass mesh and so takes that material. Its lowest point,
            // 0.7 - 0.2 = 0.5 above the cabin base, meets the top of the seat.
            glass.AddSphere(new Vector3(0f, cabinBase + 0.7f, d.CabinShift - hz * 0.1f), 0.2f, 10);
        }

        // Team panels over most of both flanks, their top edge following the body's line, so a car's team reads
        // from any side at a glance and not only from its trim.
        const float share = 0.84f;
        var panelHeight = d.BodyHeight * 0.62f;
        var panelY = d.Ride + d.BodyHeight - 0.07f - panelHeight / 2;
        // The panel covers 0.84 of the length, so it takes that share of the drop. The cap keeps
        // at least 30% of its height at the ends: Wedge's 0.252 is cut to 0.208 on a panel 0.298
        // high.
        var panelNose = Math.Min(d.NoseDrop * share, panelHeight * 0.7f);
        var panelTail = Math.Min(d.TailDrop * share, panelHeight * 0.7f);
        foreach (var sx in new[] { -1f, 1f })
            paint.AddWedgeBlock(new Vector3(sx * (halfW + 0.012f), panelY, 0f), new Vector3(0.03f, panelHeight, d.Length * share), panelNose, panelTail);
        // And a deck panel behind the cabin, the face the chase camera sees most of.
        var deckFrom = -halfL * 0.92f;
        var deckTo = d.Cabin == CabinStyle.Closed ? d.CabinShift - d.CabinLength / 2 : d.CabinShift - d.CabinLength / 2 - 0.05f;
        // Leaves the panel out where the cabin reaches almost to the tail. Rover has 0.544 of deck
        // and gets one; Brick has 0.074 and does not.
        if (deckTo - deckFrom > 0.3f)
        {
            // The panel is flat while the body slopes, so it rests on the higher end; using the
            // lower one would sink it into the body.
            var deckTop = Math.Max(d.TopAt(deckFrom), d.TopAt(deckTo)) + 0.015f;
            paint.AddBox(new Vector3(0f, deckTop, (deckFrom + deckTo) / 2), new Vector3(d.Width * 0.78f, 0.03f, deckTo - deckFrom));
        }

        AddSpoiler(d, trim, paint);
        AddBumpers(d, trim);
        AddBodyAddOns(d, body, paint, trim, head);

        // Lights.
        var lightY = d.TopAt(halfL) - Math.Min(0.15f, d.BodyHeight * 0.3f);
        foreach (var sx in new[] { -1f, 1f })
        {
            // The lamps stand 0.03 proud of the nose so they are not hidden in it. They sit 0.15
            // below the edge, or less on a shallow body: 0.12 on Buggy.
            head.AddBox(new Vector3(sx * halfW * 0.65f, lightY, halfL + 0.01f), new Vector3(halfW * 0.45f, 0.12f, 0.04f));
            tail.AddBox(new Vector3(sx * halfW * 0.7f, d.TopAt(-halfL) - 0.12f, -halfL - 0.01f), new Vector3(halfW * 0.4f, 0.1f, 0.04f));
        }

        // The gun on the bonnet.
        var gunZ = d.Cabin == CabinStyle.Cage ? halfL * 0.55f : Math.Min(halfL * 0.6f, d.CabinShift + d.CabinLength / 2 + 0.35f);
        // The line above puts the gun 0.35 ahead of a closed cabin but no farther than 0.6 of the
        // half length: 1.1 on Rover, while Pickup's 1.75 is held to 1.5.
        var gunBase = d.TopAt(gunZ);
        trim.AddBox(new Vector3(0f, gunBase + 0.08f, gunZ), new Vector3(0.34f, 0.16f, 0.4f));
        trim.AddCylinder(new Vector3(0f, gunBase + 0.14f, gunZ + 0.45f), 0.06f, 0.8f, 10, AlongZ);

        var tyre = new MeshBuilder().AddCylinder(Vector3.Zero, d.WheelRadius, d.WheelWidth, 18, AlongX);
        // Tyre and rim are centred on the origin, so whoever places a wheel positions its hub. The
        // rim is 0.02 wider, otherwise its faces would coincide with the tyre's.
        var rim = new MeshBuilder().AddCylinder(Vector3.Zero, d.WheelRadius * 0.58f, d.WheelWidth + 0.02f, 12, AlongX);

        var n = d.Name;
        return new CarMeshes(body.Build(n + " body"), paint.Build(n + " paint"), glass.Build(n + " glass"), trim.Build(n + " trim"),
            head.Build(n + " head lights"), tail.Build(n + " tail lights"), tyre.Build(n + " tyre"), rim.Build(n + " rim"));
    }

    private static void AddSpoiler(CarDesign d, MeshBuilder trim, MeshBuilder paint)
    {
        var z = -d.Length / 2 + 0.25f;
        var top = d.TopAt(z);
        switch (d.Spoiler)
        {
            case SpoilerStyle.Lip:
                paint.AddBox(new Vector3(0f, top + 0.05f, z - 0.05f), new Vector3(d.Width * 0.9f, 0.08f, 0.3f));
                break;
            case SpoilerStyle.Wing:
            case SpoilerStyle.TallWing:
                var tall = d.Spoiler == SpoilerStyle.TallWing;
                var h = tall ? 0.7f : 0.32f;
                var span = d.Width * (tall ? 1.02f : 0.92f);
                foreach (var sx in new[] { -1f, 1f })
                {
                    // Struts are centred at half the wing's height and are as tall as it, so they
                    // reach from the body's top to the blade.
                    trim.AddBox(new Vector3(sx * span * 0.3f, top + h / 2, z), new Vector3(0.06f, h, 0.2f));
                    if (tall) paint.AddBox(new Vector3(sx * span / 2, top + h, z - 0.05f), new Vector3(0.04f, 0.3f, 0.55f));
                }
                paint.AddBox(new Vector3(0f, top + h, z - 0.05f), new Vector3(span, 0.06f, tall ? 0.5f : 0.4f),
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f));
                break;
        }
    }

    /// <summary>
    /// Bumpers stick out beyond CarDesign.Length, by 0.13 for Slim and 0.56 for the front of Ram. A
    /// style without a case adds nothing.
    /// </summary>
    private static void AddBumpers(CarDesign d, MeshBuilder trim)
    {
        var halfL = d.Length / 2;
        var y = d.Ride + 0.12f;
        switch (d.Bumper)
        {
            case BumperStyle.Slim:
                trim.AddBox(new Vector3(0f, y, halfL + 0.06f), new Vector3(d.Width * 0.96f, 0.16f, 0.14f));
                trim.AddBox(new Vector3(0f, y, -halfL - 0.06f), new Vector3(d.Width * 0.96f, 0.16f, 0.14f));
                break;
            case BumperStyle.Heavy:
                trim.AddBox(new Vector3(0f, y + 0.04f, halfL + 0.14f), new Vector3(d.Width * 1.04f, 0.3f, 0.3f));
                trim.AddBox(new Vector3(0f, y + 0.04f, -halfL - 0.14f), new Vector3(d.Width * 1.04f, 0.3f, 0.3f));
                break;
            case BumperStyle.BullBar:
                trim.AddCylinder(new Vector3(0f, y + 0.05f, halfL + 0.25f), 0.06f, d.Width * 0.9f, 8, AlongX);
                trim.AddCylinder(new Vector3(0f, y + 0.4f, halfL + 0.25f), 0.06f, d.Width * 0.7f, 8, AlongX);
                // Here sx is a fraction of the width, not just a side. The uprights run from y -
                // 0.005 to y + 0.445 and so join both tubes.
                foreach (var sx in new[] { -0.25f, 0.25f })
                    trim.AddBox(new Vector3(sx * d.Width, y + 0.22f, halfL + 0.25f), new Vector3(0.07f, 0.45f, 0.07f));
                trim.AddBox(new Vector3(0f, y, -halfL - 0.06f), new Vector3(d.Width * 0.9f, 0.16f, 0.14f));
                break;
            case BumperStyle.Ram:
                trim.AddWedgeBlock(new Vector3(0f, y + 0.12f, halfL + 0.28f), new Vector3(d.Width * 1.06f, 0.48f, 0.56f), 0.3f);
                trim.AddBox(new Vector3(0f, y, -halfL - 0.1f), new Vector3(d.Width, 0.24f, 0.22f));
                break;
        }
    }

    /// <summary>
    /// The add-ons are flags tested one by one, so a design can combine them, as Muscle does with
    /// Scoop and Exhausts.
    /// </summary>
    private static void AddBodyAddOns(CarDesign d, MeshBuilder body, MeshBuilder paint, MeshBuilder trim, MeshBuilder head)
    {
        var halfL = d.Length / 2;
        var halfW = d.Width / 2;
        if (d.AddOns.HasFlag(BodyAddOns.Scoop))
        {
            var z = halfL * 0.45f;
            body.AddWedgeBlock(new Vector3(0f, d.TopAt(z) + 0.1f, z - 0.5f), new Vector3(0.55f, 0.2f, 0.7f), 0.12f);
            trim.AddBox(new Vector3(0f, d.TopAt(z) + 0.1f, z - 0.14f), new Vector3(0.45f, 0.1f, 0.02f));
        }
        if (d.AddOns.HasFlag(BodyAddOns.Bed))
        {
            var bedFront = d.CabinShift - d.CabinLength / 2;
            // The side walls run from the cabin's back to the middle of the tailgate. On Pickup
            // the front is at -0.3 and the length 2.15, which ends them at -2.45. The cabin must
            // end well ahead of the tail for this length to stay positive.
            var bedLength = bedFront + halfL - 0.05f;
            var bedMid = bedFront - bedLength / 2;
            var top = d.TopAt(bedMid);
            foreach (var sx in new[] { -1f, 1f })
                body.AddBox(new Vector3(sx * (halfW - 0.05f), top + 0.18f, bedMid), new Vector3(0.1f, 0.36f, bedLength));
            body.AddBox(new Vector3(0f, top + 0.18f, -halfL + 0.05f), new Vector3(d.Width, 0.36f, 0.1f));
            trim.AddBox(new Vector3(0f, top + 0.25f, bedMid), new Vector3(d.Width * 0.5f, 0.5f, 0.6f));
        }
        if (d.AddOns.HasFlag(BodyAddOns.Armor))
        {
            // The plates stop at 0.675 of the body height, so a strip of the team panel shows
            // above them: on Guard from 1.006 to 1.18 at the tail.
            foreach (var sx in new[] { -1f, 1f })
                trim.AddBox(new Vector3(sx * (halfW + 0.06f), d.Ride + d.BodyHeight * 0.35f, 0f), new Vector3(0.1f, d.BodyHeight * 0.65f, d.Length * 0.6f));
            paint.AddBox(new Vector3(0f, d.TopAt(halfL * 0.5f) + 0.02f, halfL * 0.5f), new Vector3(d.Width * 0.5f, 0.04f, halfL * 0.5f));
        }
        if (d.AddOns.HasFlag(BodyAddOns.Exhausts))
        {
            // Each pipe starts 0.05 inside the tail and ends 0.45 behind it, so no gap shows at
            // the body.
            foreach (var sx in new[] { -1f, 1f })
                trim.AddCylinder(new Vector3(sx * halfW * 0.45f, d.Ride + 0.1f, -halfL - 0.2f), 0.08f, 0.5f, 10, AlongZ);
        }
        if (d.AddOns.HasFlag(BodyAddOns.LightBar))
        {
            var z = d.CabinShift + d.CabinLength * 0.3f;
            var y = d.RoofHeight + 0.08f;
            trim.AddBox(new Vector3(0f, y, z), new Vector3(d.Width * 0.7f, 0.1f, 0.12f));
            // Makes four lamps, at -1.5, -0.5, 0.5 and 1.5 steps. These values are exact as
            // floats, so the <= test does reach the last one. The lamps join the headlight mesh
            // and share its material.
            for (var i = -1.5f; i <= 1.5f; i += 1f)
                head.AddBox(new Vector3(i * d.Width * 0.16f, y + 0.1f, z + 0.02f), new Vector3(0.16f, 0.12f, 0.06f));
        }
        if (d.AddOns.HasFlag(BodyAddOns.Fins))
        {
            foreach (var sx in new[] { -1f, 1f })
            {
                var z = -halfL + 0.5f;
                paint.AddWedgeBlock(new Vector3(sx * halfW * 0.7f, d.TopAt(z) + 0.2f, z), new Vector3(0.06f, 0.4f, 0.8f), 0.35f);
            }
        }
    }
}
