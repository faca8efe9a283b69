namespace FlagRush.Engine.Ui;

/// <summary>
/// A pressable control: a click (press and release over it) runs <see cref="OnClick"/> while it is active and
/// <see cref="Selectable.Interactable"/>. It needs an <see cref="Image"/> on its object as its area and look.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    internal override void PointerClick() => OnClick.Invoke();
}
