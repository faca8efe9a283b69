/*
 * Names the hook HookLists asks EngineRuntime.CallHook to run on a component.
 */
namespace FlagRush.Engine.Objects;

internal enum Hook
{
    Created,
    Enabled,
    Start,
    Update,
    PhysicsStep,
    LateUpdate,
    Disabled,
    Destroyed,
}
