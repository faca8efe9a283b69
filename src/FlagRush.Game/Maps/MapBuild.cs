using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Game.Maps;

/// <summary>One built map: its root object (with its <see cref="MapInfo"/>), and the sky and fog colour it is shown with.</summary>
internal sealed record MapBuild(SceneObject Root, SkyMaterial Sky, Color Fog);
