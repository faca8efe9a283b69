using System.Numerics;

namespace FlagRush.Engine.UI;

/// <summary>
/// One graphic to draw, with its place in window pixels. <see cref="Scale"/> is window pixels per reference pixel
/// (multiply a label's font size by its Y); <see cref="RotationDegrees"/> turns the drawing clockwise about its
/// rectangle's pivot.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRectangle Rect, Vector2 Scale, float RotationDegrees, Vector2 Pivot);
