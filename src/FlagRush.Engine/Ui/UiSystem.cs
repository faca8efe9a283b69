using System.Numerics;
using FlagRush.Engine.Input;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Ui;

/// <summary>
/// Lays out the current scene's canvases and routes the mouse to their controls, once per frame before physics and
/// the frame's hooks (so a click's listeners run first, and also at time scale 0).
/// <para>Draw order, back to front: canvases by <see cref="Canvas.SortOrder"/> (equal orders as enabled), then
/// depth first, a parent before its children and earlier siblings before later ones; on one object the graphics in
/// component order. The pointer stops at the topmost live graphic with <see cref="Graphic.RaycastTarget"/> under it;
/// that graphic's nearest enabled <see cref="Selectable"/> (itself or up its parents) gets hover, press and click
/// (release over the control the press began on). A press over any raycast target is taken from the game.</para>
/// </summary>
public sealed class UiSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _drawList = new();
    private Scene? _scene;
    private Selectable? _hovered;
    private Selectable? _pressed;
    private bool _pressOnUi;
    private readonly FocusNavigator _nav = new();
    private readonly Action<Component, Action> _guarded;

    internal UiSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        // One delegate for the life of the runtime: a fresh one each frame would be garbage in every frame.
        _guarded = Guarded;
    }

    /// <summary>The graphics of the last layout, back to front.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => _drawList;

    /// <summary>The pointer is over a UI raycast target this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The left button went down or up this frame on the UI (or ended a press that began on it): game code leaves that click alone.</summary>
    public bool ClickTakenThisFrame { get; private set; }

    /// <summary>
    /// Keys were the UI's this frame: a live <see cref="FocusScope"/> owned them, or they pressed a control or ran
    /// "back" (which may have closed the last scope). Game code that reacts to any key leaves such a press alone.
    /// </summary>
    public bool KeysTakenThisFrame { get; private set; }

    /// <summary>The interactable control under the pointer, if any.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>The control the held left button went down on, if any.</summary>
    public Selectable? Pressed => _pressed;

    /// <summary>The control keyboard and gamepad navigation has chosen, while a <see cref="FocusScope"/> is live.</summary>
    public Selectable? Focused => _nav.Focused;

    /// <summary>Moves the focus (a screen that opens a page can point it at the page's first choice).</summary>
    public void Focus(Selectable? control) => _nav.SetFocus(control);

    /// <summary>Where the focused control lies in the last layout, for the host's focus ring.</summary>
    public bool TryGetFocusRect(out UiRectangle rect) => _nav.TryGetFocusRect(_drawList, out rect);

    /// <summary>The topmost raycast target in the last layout at <paramref name="windowPoint"/>.</summary>
    public Graphic? RaycastAt(Vector2 windowPoint)
    {
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var item = _drawList[i];
            if (item.Graphic.RaycastTarget && item.Rect.Contains(windowPoint)) return item.Graphic;
        }
        return null;
    }

    /// <summary>
    /// Lays out the current scene for a window of <paramref name="windowSize"/> and returns what to draw, back to
    /// front. The host calls it just before drawing, since the frame's hooks may have changed the tree since the
    /// pointer pass.
    /// </summary>
    public IReadOnlyList<UiDrawItem> Layout(Vector2 windowSize)
    {
        _drawList.Clear();
        var scene = _runtime.CurrentScene;
        if (scene == null) return _drawList;

        _canvases.Clear();
        var tracked = scene.Tracked<Canvas>();
        for (var i = 0; i < tracked.Count; i++)
        {
            var c = tracked[i];
            if (!c.IsLive || !UiLayout.IsCanvasRoot(c.Object, out _)) continue;
            // Insertion keeps equal sort orders in the order they were enabled.
            var at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].SortOrder > c.SortOrder) at--;
            _canvases.Insert(at, c);
        }

        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var s = canvas.ScaleFor(windowSize);
            var root = new UiRectangle(0, 0, windowSize.X, windowSize.Y);
            Walk(canvas.Object, root, new Vector2(s, s), 0f, isRoot: true);
        }
        return _drawList;
    }

    private void Walk(SceneObject obj, in UiRectangle parentRect, Vector2 parentScale, float parentRotation, bool isRoot)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf) return;
        UiRectangle rect;
        Vector2 scale;
        float rotation;
        if (isRoot)
        {
            rect = parentRect;
            scale = parentScale;
            rotation = 0;
        }
        else UiLayout.PlaceChild(obj, parentRect, parentScale, parentRotation, out rect, out scale, out rotation);

        var comps = obj.Components;
        Vector2? pivot = null;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.IsLive) continue;
            pivot ??= obj.GetComponent<UiRect>()?.Pivot ?? new Vector2(0.5f, 0.5f);
            _drawList.Add(new UiDrawItem(g, rect, scale, rotation, pivot.Value));
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].Object, rect, scale, rotation, isRoot: false);
    }

    /// <summary>The frame's pointer and navigation pass, called by the runtime after the pending starts.</summary>
    internal void ProcessPointer(Scene scene)
    {
        if (_scene != scene)
        {
            // Controls of an unloaded scene are gone; a press held across the load is dropped.
            _scene = scene;
            SetHovered(null);
            SetPressed(null);
            _pressOnUi = false;
            _nav.Reset();
        }

        var input = _runtime.Input;
        var window = input.ScreenSize;
        var pointer = input.MousePosition;
        Layout(window);

        var hit = RaycastAt(pointer);
        PointerOverUi = hit != null;
        var target = hit == null ? null : HandlerOf(hit);
        if (target != null && !target.Interactable) target = null;
        SetHovered(target);

        var down = input.GetMouseButtonDown(MouseButton.Left);
        var up = input.GetMouseButtonUp(MouseButton.Left);
        ClickTakenThisFrame = (down || up) && (PointerOverUi || _pressOnUi);

        if (down)
        {
            _pressOnUi = PointerOverUi;
            SetPressed(target);
            if (target != null) Dispatch(target, PointerPhase.Down, pointer, window);
        }
        else if (_pressed != null && input.GetMouseButton(MouseButton.Left))
        {
            if (IsUsable(_pressed)) Dispatch(_pressed, PointerPhase.Drag, pointer, window);
            else SetPressed(null);
        }

        if (up)
        {
            var pressed = _pressed;
            SetPressed(null);
            _pressOnUi = false;
            if (pressed != null && pressed == target && IsUsable(pressed))
            {
                if (pressed.Navigable) _nav.SetFocus(pressed);
                Dispatch(pressed, PointerPhase.Click, pointer, window);
            }
        }

        // A click may have switched pages: lay out again so navigation sees what is showing now.
        if (up) Layout(window);
        // A press or "back" may have switched pages: move the focus onto what shows now, before it is drawn.
        KeysTakenThisFrame = FocusScope.ActiveIn(scene) != null;
        if (_nav.Process(scene, _drawList, input, _hovered, _guarded))
        {
            KeysTakenThisFrame = true;
            Layout(window);
            _nav.Revalidate(scene, _drawList);
        }
    }

    private void Guarded(Component owner, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex) when (ex is not HookFaultException)
        {
            _runtime.ReportHookFault(owner, ex);
        }
    }

    private enum PointerPhase { Down, Drag, Click }

    /// <summary>Listener faults are reported like hook faults, so one bad listener does not stop the frame.</summary>
    private void Dispatch(Selectable s, PointerPhase phase, Vector2 pointer, Vector2 window)
    {
        try
        {
            switch (phase)
            {
                case PointerPhase.Down: s.PointerDown(pointer, window); break;
                case PointerPhase.Drag: s.PointerDrag(pointer, window); break;
                default: s.PointerClick(); break;
            }
        }
        catch (Exception ex) when (ex is not HookFaultException)
        {
            _runtime.ReportHookFault(s, ex);
        }
    }

    private static bool IsUsable(Selectable s) => s.IsLive && s.Interactable;

    /// <summary>The nearest enabled control on the hit graphic's object or above it, up to its canvas.</summary>
    private static Selectable? HandlerOf(Graphic hit)
    {
        for (var o = hit.Object; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.IsLive) return s;
            if (o.GetComponent<Canvas>() != null && UiLayout.IsCanvasRoot(o, out _)) break;
        }
        return null;
    }

    private void SetHovered(Selectable? s)
    {
        if (_hovered == s) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = s;
        if (s != null) s.IsHovered = true;
    }

    private void SetPressed(Selectable? s)
    {
        if (_pressed == s) return;
        if (_pressed != null) _pressed.IsHeld = false;
        _pressed = s;
        if (s != null) s.IsHeld = true;
    }
}
