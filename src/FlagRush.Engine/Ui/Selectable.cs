using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;

namespace FlagRush.Engine.Ui;

/// <summary>
/// A control the pointer can press: <see cref="Button"/>, <see cref="Switch"/>, <see cref="Slider"/>. Its clickable
/// area and look is <see cref="TargetGraphic"/>, by default the <see cref="Image"/> on the same object, which it tints
/// by state. A control that is not <see cref="Interactable"/> is greyed out, ignores the pointer, and still keeps
/// clicks on it from reaching the game.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _targetGraphic;
    private bool _targetSet;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether keyboard and gamepad navigation may put the focus here (driving buttons and full-screen taps opt out).</summary>
    public bool Navigable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.9f, 0.9f, 0.9f);
    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>The graphic that is tinted; unless set, the image on this object (found again if it is added later).</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetSet && (_targetGraphic == null || _targetGraphic.IsDestroyed) && Object != null)
                Attach(Object.GetComponent<Image>());
            return _targetGraphic;
        }
        set
        {
            _targetSet = value != null;
            Attach(value);
        }
    }

    private void Attach(Graphic? graphic)
    {
        if (_targetGraphic != null && _targetGraphic.TintSource == this) _targetGraphic.TintSource = null;
        _targetGraphic = graphic;
        if (graphic != null) graphic.TintSource = this;
    }

    /// <summary>The pointer is over this control (and it is interactable).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The left button went down on this control and is still held.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>Keyboard and gamepad navigation has this control chosen (see <see cref="FocusScope"/>).</summary>
    public bool IsFocused { get; internal set; }

    public SelectableState State =>
        !Interactable ? SelectableState.Disabled
        : IsHeld && IsHovered ? SelectableState.Pressed
        : IsHovered || IsFocused ? SelectableState.Hovered
        : SelectableState.Normal;

    public Color CurrentTint => State switch
    {
        SelectableState.Disabled => DisabledColor,
        SelectableState.Pressed => PressedColor,
        SelectableState.Hovered => HoverColor,
        _ => NormalColor,
    };

    protected internal override void OnCreated() => _ = TargetGraphic;

    /// <summary>The left button went down over the control; <paramref name="pointer"/> is in window pixels.</summary>
    internal virtual void PointerDown(Vector2 pointer, Vector2 windowSize) { }

    /// <summary>Each frame while the press that began on the control lasts.</summary>
    internal virtual void PointerDrag(Vector2 pointer, Vector2 windowSize) { }

    /// <summary>The button was released over the control the press began on.</summary>
    internal virtual void PointerClick() { }

    /// <summary>The submit key (Enter, Space, the gamepad's south button) on the focused control: a click by default.</summary>
    internal virtual void Submit() => PointerClick();
}
