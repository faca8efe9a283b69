namespace FlagRush.Engine.Driving;

/// <summary>The springs: load on each tyre from how far its spring is squeezed, and the anti-roll bars between axle partners.</summary>
internal static class Suspension
{
    /// <summary>Spring plus damper, never pulling: <paramref name="length"/> from mount to wheel centre, <paramref name="closing"/> the speed it shortens at.</summary>
    public static float Load(float spring, float damper, float travel, float length, float closing) =>
        MathF.Max(0f, spring * (travel - length) + damper * closing);

    /// <summary>Anti-roll bars move load from the lighter to the heavier side of each axle with both wheels down.</summary>
    public static void ShareAcrossAxles(List<Wheel> wheels, float rate)
    {
        if (!(rate > 0f)) return;
        for (var i = 0; i < wheels.Count; i++)
        {
            var a = wheels[i];
            var j = a.AxlePartner;
            if (j <= i || j >= wheels.Count) continue;
            var b = wheels[j];
            if (!a.IsGrounded || !b.IsGrounded) continue;
            var transfer = (b.SuspensionLength - a.SuspensionLength) * rate;
            a.SuspensionForce = MathF.Max(0f, a.SuspensionForce + transfer);
            b.SuspensionForce = MathF.Max(0f, b.SuspensionForce - transfer);
        }
    }
}
