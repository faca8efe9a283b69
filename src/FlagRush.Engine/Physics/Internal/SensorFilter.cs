using Jitter2.Collision;

namespace FlagRush.Engine.Physics.Internal;

/// <summary>Keeps trigger shapes out of contact generation: triggers push nothing, their overlaps are queried after the step.</summary>
internal sealed class SensorFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is IOwnedShape a && a.Owner.Owner is { IsSensor: true }) &&
        !(proxyB is IOwnedShape b && b.Owner.Owner is { IsSensor: true });
}
