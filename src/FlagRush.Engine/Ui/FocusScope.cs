using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Ui;

/// <summary>
/// Turns on keyboard and gamepad navigation for the controls under its object. While any scope is live, one owns
/// the focus (the topmost canvas's, the most recently enabled there; see <see cref="ActiveIn"/>): arrows, the d-pad or the left stick move it between that scope's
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

    /// <summary>Drops the remembered control, so the next time this scope takes the focus it starts at <see cref="FirstSelected"/>.</summary>
    public void Forget() => Remembered = null;

    protected internal override void OnEnabled() => Scene.Tracked<FocusScope>().Add(this);
    protected internal override void OnDisabled() => Scene.Tracked<FocusScope>().Remove(this);

    /// <summary>
    /// The scope that owns the focus in <paramref name="scene"/>: the live one on the topmost canvas (the one drawn
    /// over the others), and among those the last enabled. So an advertisement kept across a scene load, on its own
    /// higher canvas, keeps the keys while the new scene's pages come up behind it.
    /// </summary>
    public static FocusScope? ActiveIn(Scene scene)
    {
        var list = scene.Tracked<FocusScope>();
        FocusScope? best = null;
        var bestOrder = int.MinValue;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var scope = list[i];
            if (!scope.IsLive) continue;
            var order = CanvasOrder(scope.Object);
            if (best != null && order <= bestOrder) continue;
            best = scope;
            bestOrder = order;
        }
        return best;
    }

    /// <summary>The sort order of the canvas the object is drawn on (its outermost canvas).</summary>
    private static int CanvasOrder(SceneObject obj)
    {
        var order = 0;
        for (var o = obj; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } canvas) order = canvas.SortOrder;
        return order;
    }

    /// <summary>Whether <paramref name="obj"/> is this scope's object or lies under it.</summary>
    internal bool Holds(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
            if (o == Object) return true;
        return false;
    }
}
