using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Cars;

/// <summary>The shared meshes of one car model, one per material so each part can be coloured on its own.</summary>
internal sealed record CarMeshes(
    Mesh Body,
    Mesh Paint,
    Mesh Glass,
    Mesh Trim,
    Mesh HeadLights,
    Mesh TailLights,
    Mesh Tyre,
    Mesh Rim);
