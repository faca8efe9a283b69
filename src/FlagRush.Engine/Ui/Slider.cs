using System.Numerics;

namespace FlagRush.Engine.Ui;

/// <summary>
/// A bar with a value between <see cref="MinValue"/> and <see cref="MaxValue"/>, left to right. Pressing and dragging
/// over it sets the value from the pointer's place across the slider's own rectangle; a slider that is not
/// <see cref="Selectable.Interactable"/> is a read-only bar. <see cref="Fill"/> shows the fraction (its fill amount is
/// kept equal to <see cref="NormalizedValue"/>) and <see cref="Handle"/>, if set, is pinned at it.
/// Setting the limits clamps the value again, so set them before the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private Image? _fill;
    private UiRect? _handle;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set { _min = value; Reclamp(); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Reclamp(); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Reclamp(); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Where the value lies between the limits, 0 to 1 (0 when they are equal).</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public Image? Fill
    {
        get => _fill;
        set { _fill = value; ShowValue(); }
    }

    public UiRect? Handle
    {
        get => _handle;
        set { _handle = value; ShowValue(); }
    }

    private float Clamp(float v)
    {
        if (float.IsNaN(v)) v = _min;
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_wholeNumbers)
        {
            var wlo = MathF.Ceiling(lo);
            var whi = MathF.Floor(hi);
            // No whole number between the limits: keep the plain clamp rather than leave the range.
            if (wlo <= whi) v = Math.Clamp(MathF.Round(v), wlo, whi);
        }
        return v;
    }

    private void Reclamp() => Set(_value, notify: true);

    private void Set(float value, bool notify)
    {
        var v = Clamp(value);
        var changed = v != _value;
        _value = v;
        ShowValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        if (_fill != null)
        {
            if (_fill.FillMethod == FillMethod.None) _fill.FillMethod = FillMethod.Horizontal;
            _fill.FillAmount = n;
        }
        if (_handle != null)
        {
            _handle.AnchorMin = _handle.AnchorMin with { X = n };
            _handle.AnchorMax = _handle.AnchorMax with { X = n };
        }
    }

    /// <summary>Left and right on a focused, interactable slider move its value (one whole step, or a tenth of the range).</summary>
    internal bool Step(NavigationMove move)
    {
        if (!Interactable || move is not (NavigationMove.Left or NavigationMove.Right)) return false;
        var step = _wholeNumbers ? 1f : MathF.Abs(_max - _min) / 10f;
        Value += move == NavigationMove.Right ? step : -step;
        return true;
    }

    /// <summary>Submit leaves a slider's value alone.</summary>
    internal override void Submit() { }

    internal override void PointerDown(Vector2 pointer, Vector2 windowSize) => PointerDrag(pointer, windowSize);

    internal override void PointerDrag(Vector2 pointer, Vector2 windowSize)
    {
        var rect = UiLayout.ScreenRectOf(Object, windowSize);
        if (rect.Width <= 0) return;
        NormalizedValue = (pointer.X - rect.X) / rect.Width;
    }
}
