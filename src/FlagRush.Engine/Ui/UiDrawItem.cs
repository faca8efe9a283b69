using System.Numerics;

namespace FlagRush.Engine.Ui;

/// <summary>
/// One graphic to draw, with its place in window pixels (y down). <see cref="Scale"/> is window pixels per reference
/// pixel (a label's font size times Scale.Y is its size on screen); <see cref="RotationDegrees"/> turns the drawing
/// clockwise about the point <see cref="Pivot"/> (fractions of <see cref="Rect"/>).
/// Draw with <see cref="Graphic.EffectiveColor"/>, which already holds a control's hover, press or greyed-out tint.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRectangle Rect, Vector2 Scale, float RotationDegrees, Vector2 Pivot);
