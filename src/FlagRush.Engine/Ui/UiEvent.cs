namespace FlagRush.Engine.Ui;

/// <summary>The listeners of a control's plain event (a click); see <see cref="UiListeners{TListener}"/>.</summary>
public sealed class UiEvent : UiListeners<Action>
{
    /// <summary>Calls the listeners in the order they were added.</summary>
    public void Invoke()
    {
        var listeners = Current();
        for (var i = 0; i < listeners.Length; i++) listeners[i]();
    }
}
