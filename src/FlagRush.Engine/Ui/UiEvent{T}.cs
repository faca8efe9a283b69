namespace FlagRush.Engine.Ui;

/// <summary>The listeners that take a control's new value; see <see cref="UiListeners{TListener}"/>.</summary>
public sealed class UiEvent<T> : UiListeners<Action<T>>
{
    public void Invoke(T value)
    {
        var listeners = Current();
        for (var i = 0; i < listeners.Length; i++) listeners[i](value);
    }
}
