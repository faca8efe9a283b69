using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Driving;

/// <summary>
/// An object the chase camera sees its car through: a team-mate, a barrel, or a prop it could not pull in front of.
/// <see cref="Opacity"/> eases from 1 down while the object is in the way and back up once it is not; renderers draw
/// the object and everything under it that see-through.
/// </summary>
public readonly record struct CameraFade(SceneObject Object, float Opacity);
