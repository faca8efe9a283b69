namespace FlagRush.Engine.Input;

/// <summary>
/// What one rebind did: the control now sits on <see cref="Action"/>'s <see cref="Slot"/>. When it had been on
/// another slot (<see cref="SwappedAction"/>, <see cref="SwappedSlot"/>), that slot took this slot's old control.
/// </summary>
public readonly record struct Rebinding(InputAction Action, BindingSlot Slot, InputAction? SwappedAction, BindingSlot SwappedSlot)
{
    public bool Swapped => SwappedAction != null;
}
