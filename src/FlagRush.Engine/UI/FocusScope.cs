using FlagRush.Engine.Objects;

namespace FlagRush.Engine.UI;

/// <summary>
/// Turns on keyboard and gamepad navigation for the controls under its object. While any scope is live, the most
/// recently enabled live one owns the focus: arrows, the d-pad or the left stick move it between that scope's
/// visible controls, Tab and Shift+Tab step through them in drawing order, Enter, Space or the gamepad's south button
/// press the focused control, and Escape, Backspace or the east button run <see cref="OnCancel"/> ("back").
/// A dialog shown over a page takes the focus by carrying its own scope and hands it back when it hides.
/// Screens without a scope (a match being driven) leave those keys to the game.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>Runs on the back keys while this scope owns the focus.</summary>
    public UiEvent OnCancel { get; } = new();

    /// <summary>Where the focus goes when the scope takes it or loses its focused control, if it is visible then.</summary>
    public Selectable? FirstSelected { get; set; }

    /// <summary>The control this scope had focused when another scope took the focus, to give back on return.</summary>
    internal Selectable? Remembered { get; set; }

    protected internal override void OnEnabled() => Scene.Tracked<FocusScope>().Add(this);
    protected internal override void OnDisabled() => Scene.Tracked<FocusScope>().Remove(this);

    /// <summary>The scope that owns the focus in <paramref name="scene"/>: the last enabled one that is live.</summary>
    public static FocusScope? ActiveIn(Scene scene)
    {
        var list = scene.Tracked<FocusScope>();
        for (var i = list.Count - 1; i >= 0; i--)
            if (list[i].IsLive) return list[i];
        return null;
    }

    /// <summary>Whether <paramref name="obj"/> is this scope's object or lies under it.</summary>
    internal bool Holds(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == Object) return true;
        return false;
    }
}
