using System.Numerics;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Ui;

/// <summary>
/// The keyboard and gamepad half of the UI: keeps one focused control inside the active <see cref="FocusScope"/>,
/// moves it on the navigation keys and presses it on the submit keys. Candidates are the scope's live, interactable,
/// navigable controls whose area was laid out this frame (so hidden pages never take the focus).
/// </summary>
internal sealed class FocusNavigator
{
    private const float StickThreshold = 0.5f;

    private readonly List<(Selectable Control, UiRectangle Rect)> _candidates = new();
    private Selectable? _focused;
    private Vector2 _lastStick;
    private Vector2 _lastMouse = new(float.NaN);
    private FocusScope? _scope;

    // Controls that had the focus when they went out of view, latest last: when a page closes, the button that
    // opened it shows again and takes the focus back.
    private const int LostMemory = 8;
    private readonly List<Selectable> _lost = new(LostMemory);

    public Selectable? Focused => _focused is { IsDestroyed: false } ? _focused : null;

    public void Reset()
    {
        SetFocus(null);
        _scope = null;
        _lost.Clear();
        _lastStick = Vector2.Zero;
    }

    public void SetFocus(Selectable? s)
    {
        if (_focused == s) return;
        if (_focused != null) _focused.IsFocused = false;
        _focused = s;
        if (s != null) s.IsFocused = true;
    }

    /// <summary>The frame's pass, after the pointer pass has laid out <paramref name="drawList"/>.</summary>
    /// <returns>Whether a control was pressed or "back" ran (the host then lays out again and calls <see cref="Revalidate"/>).</returns>
    public bool Process(Scene scene, IReadOnlyList<UiDrawItem> drawList, InputState input, Selectable? hovered, Action<Component, Action> dispatch)
    {
        var scope = Revalidate(scene, drawList);
        if (scope == null) return false;

        // The pointer picks the control it moves onto, so the mouse and the keys never show two different choices.
        var mouse = input.MousePosition;
        var mouseMoved = !float.IsNaN(_lastMouse.X) && mouse != _lastMouse;
        _lastMouse = mouse;
        if (mouseMoved && hovered != null && IndexOf(hovered) >= 0) SetFocus(hovered);

        if (_focused == null || IndexOf(_focused) < 0) SetFocus(Fallback(scope));

        var acted = false;
        var move = ReadMove(input);
        if (move != NavigationMove.None && _focused != null)
        {
            if (!(_focused is Slider slider && slider.Step(move))) SetFocus(Neighbour(_focused, move) ?? _focused);
        }

        if (_focused != null && SubmitPressed(input))
        {
            var target = _focused;
            dispatch(target, target.Submit);
            acted = true;
        }
        if (CancelPressed(input))
        {
            dispatch(scope, scope.OnCancel.Invoke);
            acted = true;
        }
        return acted;
    }

    /// <summary>
    /// Follows the active scope and keeps the focus on one of its visible controls (the first, or the scope's
    /// chosen one, when the focused control went away). Returns the active scope.
    /// </summary>
    public FocusScope? Revalidate(Scene scene, IReadOnlyList<UiDrawItem> drawList)
    {
        var scope = FocusScope.ActiveIn(scene);
        if (scope != _scope)
        {
            if (_scope != null) _scope.Remembered = _focused;
            SetFocus(scope?.Remembered);
            _scope = scope;
        }
        if (scope == null)
        {
            SetFocus(null);
            return null;
        }
        Collect(scope, drawList);
        if (_focused == null || IndexOf(_focused) < 0)
        {
            if (_focused != null) Remember(_focused);
            SetFocus(Fallback(scope));
        }
        return scope;
    }

    /// <summary>Where the focus ring goes in this frame's layout, if a control has the focus.</summary>
    public bool TryGetFocusRect(IReadOnlyList<UiDrawItem> drawList, out UiRectangle rect)
    {
        rect = default;
        var f = Focused;
        if (f == null || !f.IsLive) return false;
        var area = f.TargetGraphic;
        for (var i = 0; i < drawList.Count; i++)
        {
            if (drawList[i].Graphic != area) continue;
            rect = drawList[i].Rect;
            return true;
        }
        return false;
    }

    private void Collect(FocusScope scope, IReadOnlyList<UiDrawItem> drawList)
    {
        _candidates.Clear();
        for (var i = 0; i < drawList.Count; i++)
        {
            var g = drawList[i].Graphic;
            var s = g.TintSource;
            if (s == null || s.TargetGraphic != g || !s.IsLive || !s.Interactable || !s.Navigable) continue;
            if (!scope.Holds(s.Object) || IndexOf(s) >= 0) continue;
            _candidates.Add((s, drawList[i].Rect));
        }
    }

    private int IndexOf(Selectable s)
    {
        for (var i = 0; i < _candidates.Count; i++)
            if (_candidates[i].Control == s) return i;
        return -1;
    }

    private void Remember(Selectable s)
    {
        _lost.Remove(s);
        if (_lost.Count == LostMemory) _lost.RemoveAt(0);
        _lost.Add(s);
    }

    private Selectable? Fallback(FocusScope scope)
    {
        for (var i = _lost.Count - 1; i >= 0; i--)
        {
            var s = _lost[i];
            if (s.IsDestroyed) _lost.RemoveAt(i);
            else if (IndexOf(s) >= 0)
            {
                _lost.RemoveAt(i);
                return s;
            }
        }
        if (scope.FirstSelected is { } first && IndexOf(first) >= 0) return first;
        return _candidates.Count > 0 ? _candidates[0].Control : null;
    }

    private Selectable? Neighbour(Selectable from, NavigationMove move)
    {
        var at = IndexOf(from);
        if (at < 0 || _candidates.Count == 0) return null;
        switch (move)
        {
            case NavigationMove.Next: return _candidates[(at + 1) % _candidates.Count].Control;
            case NavigationMove.Previous: return _candidates[(at - 1 + _candidates.Count) % _candidates.Count].Control;
        }

        var dir = move switch
        {
            NavigationMove.Up => new Vector2(0, -1),
            NavigationMove.Down => new Vector2(0, 1),
            NavigationMove.Left => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        var origin = _candidates[at].Rect;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (i == at) continue;
            var rect = _candidates[i].Rect;
            // Gaps between the rectangles, not their centres, so a wide button beside a small one is still "beside" it.
            var ahead = Gap(origin, rect, dir);
            if (ahead < -1f || Vector2.Dot(rect.Center - origin.Center, dir) <= 0.5f) continue;
            var side = Overlap(origin, rect, new Vector2(dir.Y, dir.X));
            var score = MathF.Max(0, ahead) + side * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = _candidates[i].Control;
            }
        }
        return best;
    }

    /// <summary>How far <paramref name="to"/> begins past the edge of <paramref name="from"/> in direction <paramref name="dir"/>.</summary>
    private static float Gap(in UiRectangle from, in UiRectangle to, Vector2 dir) =>
        dir.X > 0 ? to.X - from.Right
        : dir.X < 0 ? from.X - to.Right
        : dir.Y > 0 ? to.Y - from.Bottom
        : from.Y - to.Bottom;

    /// <summary>Sideways distance between the rectangles along <paramref name="axis"/>; 0 when they overlap on it.</summary>
    private static float Overlap(in UiRectangle a, in UiRectangle b, Vector2 axis)
    {
        float aMin, aMax, bMin, bMax;
        if (MathF.Abs(axis.X) > 0)
        {
            (aMin, aMax, bMin, bMax) = (a.X, a.Right, b.X, b.Right);
        }
        else
        {
            (aMin, aMax, bMin, bMax) = (a.Y, a.Bottom, b.Y, b.Bottom);
        }
        if (bMax < aMin) return aMin - bMax;
        if (bMin > aMax) return bMin - aMax;
        return 0f;
    }

    private NavigationMove ReadMove(InputState input)
    {
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab)) return shift ? NavigationMove.Previous : NavigationMove.Next;
        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DPadUp)) return NavigationMove.Up;
        if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DPadDown)) return NavigationMove.Down;
        if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DPadLeft)) return NavigationMove.Left;
        if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DPadRight)) return NavigationMove.Right;

        // The stick counts as a press when it crosses the threshold, like a key going down.
        var stick = new Vector2(input.GetAxis(GamepadAxis.LeftX), input.GetAxis(GamepadAxis.LeftY));
        var last = _lastStick;
        _lastStick = stick;
        if (stick.Y <= -StickThreshold && last.Y > -StickThreshold) return NavigationMove.Up;
        if (stick.Y >= StickThreshold && last.Y < StickThreshold) return NavigationMove.Down;
        if (stick.X <= -StickThreshold && last.X > -StickThreshold) return NavigationMove.Left;
        if (stick.X >= StickThreshold && last.X < StickThreshold) return NavigationMove.Right;
        return NavigationMove.None;
    }

    private static bool SubmitPressed(InputState input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.South);

    private static bool CancelPressed(InputState input) =>
        input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Backspace) || input.GetGamepadButtonDown(GamepadButton.East);
}
