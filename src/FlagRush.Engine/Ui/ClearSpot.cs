using System.Numerics;
using FlagRush.Engine.Objects;

namespace FlagRush.Engine.Ui;

/// <summary>
/// Finds a place for a box drawn over the UI (a statistics panel, say) where it hides nothing the player uses: no
/// control under the pointer's reach and no area marked <see cref="SignKeepOut"/> (a radar, a score board). It
/// tries the window's corners, then the middles of its edges, and takes the first that is clear, else the one that
/// covers least.
/// </summary>
public sealed class ClearSpot
{
    private const int Candidates = 8;
    private readonly List<UiRectangle> _busy = new();

    /// <summary>The top left corner for a box of <paramref name="size"/> window pixels, <paramref name="margin"/> from the edges.</summary>
    public Vector2 Pick(Scene? scene, IReadOnlyList<UiDrawItem> items, Vector2 window, Vector2 size, float margin)
    {
        CollectBusy(scene, items, window);
        var best = Candidate(0, window, size, margin);
        var bestCover = float.MaxValue;
        for (var i = 0; i < Candidates; i++)
        {
            var spot = Candidate(i, window, size, margin);
            var cover = Covered(new UiRectangle(spot.X, spot.Y, size.X, size.Y));
            if (cover >= bestCover) continue;
            best = spot;
            bestCover = cover;
            if (cover <= 0f) break;
        }
        return best;
    }

    private void CollectBusy(Scene? scene, IReadOnlyList<UiDrawItem> items, Vector2 window)
    {
        _busy.Clear();
        // A control as large as half the window is a "click anywhere" area, not one a box could hide.
        var huge = window.X * window.Y * 0.5f;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var g = item.Graphic;
            if (!g.RaycastTarget || item.Rect.Width * item.Rect.Height > huge) continue;
            if (g.Object.GetComponent<Selectable>() is { IsLive: true, Interactable: true }) _busy.Add(item.Rect);
        }
        if (scene == null) return;
        // The advertising banner answers a click too, though it is drawn outside the scene's UI.
        var banner = scene.Runtime.Services.MobileAds.ReservedSpace;
        var scale = Canvas.ScaleFor(window, Canvas.DefaultReferenceResolution, 0.5f) * scene.Runtime.Display.UiScale;
        if (banner.Top > 0f) _busy.Add(new UiRectangle(0f, 0f, window.X, banner.Top * scale));
        if (banner.Bottom > 0f) _busy.Add(new UiRectangle(0f, window.Y - banner.Bottom * scale, window.X, banner.Bottom * scale));
        var marks = scene.Tracked<SignKeepOut>();
        for (var i = 0; i < marks.Count; i++)
            if (marks[i].IsLive) _busy.Add(UiLayout.ScreenRectOf(marks[i].Object, window));
    }

    /// <summary>Corners first (top left, top right, bottom left, bottom right), then the left, right, top and bottom middles.</summary>
    private static Vector2 Candidate(int i, Vector2 window, Vector2 size, float margin)
    {
        var left = margin;
        var right = window.X - size.X - margin;
        var top = margin;
        var bottom = window.Y - size.Y - margin;
        var middleX = (window.X - size.X) * 0.5f;
        var middleY = (window.Y - size.Y) * 0.5f;
        return i switch
        {
            0 => new Vector2(left, top),
            1 => new Vector2(right, top),
            2 => new Vector2(left, bottom),
            3 => new Vector2(right, bottom),
            4 => new Vector2(left, middleY),
            5 => new Vector2(right, middleY),
            6 => new Vector2(middleX, top),
            _ => new Vector2(middleX, bottom),
        };
    }

    private float Covered(UiRectangle box)
    {
        var area = 0f;
        for (var i = 0; i < _busy.Count; i++)
        {
            var r = _busy[i];
            var w = MathF.Min(box.Right, r.Right) - MathF.Max(box.X, r.X);
            var h = MathF.Min(box.Y + box.Height, r.Y + r.Height) - MathF.Max(box.Y, r.Y);
            if (w > 0f && h > 0f) area += w * h;
        }
        return area;
    }
}
