using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Ui;

/// <summary>
/// Marks a UI object that screen-space signs must never cover (a score board, say): while it is showing, a sign whose
/// block would overlap its rectangle is not drawn.
/// </summary>
public sealed class SignKeepOut : Component
{
    protected internal override void OnEnabled() => Scene.Tracked<SignKeepOut>().Add(this);
    protected internal override void OnDisabled() => Scene.Tracked<SignKeepOut>().Remove(this);
}
