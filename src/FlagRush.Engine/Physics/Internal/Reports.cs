/*
 * Immutable values for queued trigger and collision events; Enter false means an exit.
 */
namespace FlagRush.Engine.Physics.Internal;

internal readonly record struct TriggerReport(bool Enter, Collider A, Collider B);

internal readonly record struct CollisionReport(Objects.SceneObject Target, Collision Data);
