using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Ui;

/// <summary>
/// An on/off control. A click flips it while it is interactable; every change of <see cref="IsOn"/> (by click or by
/// code) runs <see cref="OnValueChanged"/>, except through <see cref="SetIsOnWithoutNotify"/>. Its look: the
/// background <see cref="Image"/> on its object, and <see cref="Checkmark"/>, an object shown only while on.
/// </summary>
public sealed class Switch : Selectable
{
    private bool _isOn;
    private SceneObject? _checkmark;

    public SceneObject? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ShowCheckmark(); }
    }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheckmark();
    }

    private void ShowCheckmark()
    {
        if (_checkmark != null && !_checkmark.IsDestroyed) _checkmark.SetActive(_isOn);
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        ShowCheckmark();
    }

    internal override void PointerClick() => IsOn = !IsOn;
}
