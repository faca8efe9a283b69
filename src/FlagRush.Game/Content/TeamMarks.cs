using System.Collections.Concurrent;
using System.Numerics;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Content;

/// <summary>
/// The shape each team carries beside its colour, so the teams read apart without telling colours apart: a circle
/// for blue, a diamond for red, on the score, the radar, the car signs, the flags and the base pads.
/// </summary>
public static class TeamMarks
{
    private static readonly ConcurrentDictionary<string, Texture> Cache = new();

    public static bool IsRed(string team) => team == "Red";

    /// <summary>The filled team shape, white, for tinting.</summary>
    public static Texture Shape(bool red) => red ? Diamond() : Icons.Disc();

    /// <summary>The filled diamond (a square on its corner).</summary>
    public static Texture Diamond() => Cache.GetOrAdd("diamond", static _ => Texture.Generate("team-diamond", 64, 64, (x, y) =>
        Color.White.WithAlpha(Edge(31.5f - (MathF.Abs(x + 0.5f - 32f) + MathF.Abs(y + 0.5f - 32f))))));

    /// <summary>A base mark on the radar: a ring for blue, a diamond outline for red.</summary>
    public static Texture BaseOutline(bool red) => red
        ? Cache.GetOrAdd("diamond-ring", static _ => Texture.Generate("team-diamond-ring", 64, 64, (x, y) =>
        {
            var d = MathF.Abs(x + 0.5f - 32f) + MathF.Abs(y + 0.5f - 32f);
            return Color.White.WithAlpha(MathF.Min(Edge(31.5f - d), Edge(d - 22f)));
        }))
        : Icons.BaseRing();

    /// <summary>
    /// A car on the radar, pointing up (its heading): blue a round dot with a point in front, red a long diamond, so
    /// the heading stays readable and the two still differ in outline.
    /// </summary>
    public static Texture RadarCar(bool red) => red
        ? Cache.GetOrAdd("kite", static _ => Texture.Generate("team-kite", 48, 64, (x, y) =>
            Color.White.WithAlpha(Edge((1f - (MathF.Abs(x + 0.5f - 24f) / 23.5f + MathF.Abs(y + 0.5f - 32f) / 31.5f)) * 24f))))
        : Cache.GetOrAdd("drop", static _ => Texture.Generate("team-drop", 48, 64, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var disc = 20f - Vector2.Distance(p, new Vector2(24f, 42f));
            // The point: a triangle from the disc's sides up to the top.
            var halfWidth = (p.Y - 2f) / 40f * 20f;
            var tip = p.Y is >= 2f and <= 42f ? halfWidth - MathF.Abs(p.X - 24f) : -1f;
            return Color.White.WithAlpha(Edge(MathF.Max(disc, tip)));
        }));

    /// <summary>A flat shape lying on the XZ plane at <paramref name="center"/>, <paramref name="size"/> across, <paramref name="thickness"/> high.</summary>
    public static MeshBuilder AddFlatShape(this MeshBuilder mb, bool red, Vector3 center, float size, float thickness, Quaternion? facing = null)
    {
        var turn = facing ?? Quaternion.Identity;
        if (red) return mb.AddBox(center, new Vector3(size * 0.7071f, thickness, size * 0.7071f), turn * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        return mb.AddCylinder(center, size * 0.5f, thickness, 24, turn);
    }

    private static float Edge(float distanceInside) => Math.Clamp(distanceInside + 0.5f, 0f, 1f);
}
