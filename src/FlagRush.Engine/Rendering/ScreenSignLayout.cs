using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;

namespace FlagRush.Engine.Rendering;

/// <summary>
/// Places the scene's screen-space signs for one view: projects each anchor, sizes it between its pixel bounds,
/// fades it near the eye and far away, lifts a farther sign above a nearer one it would overlap, and leaves out a
/// sign that would cover a UI object marked with <see cref="SignKeepOut"/>. Hosts draw what it returns; the sizes
/// are estimates from the text length, so no font is needed here.
/// </summary>
public sealed class ScreenSignLayout
{
    /// <summary>Rough width of one bold character in text heights.</summary>
    public const float CharWidth = 0.56f;

    /// <summary>The bar's height and least width, in text heights.</summary>
    public const float BarHeight = 0.3f;
    public const float BarMinWidth = 3.6f;
    public const float Gap = 0.15f;

    private const float ReferenceHeight = 720f;
    private const int Lifts = 4;

    private readonly List<SignPlacement> _placed = new();
    private readonly List<UiRectangle> _keepOut = new();

    /// <summary>
    /// Lays out the signs seen from <paramref name="eye"/> (position and axes, <paramref name="focalPixels"/> the
    /// pixels one unit spans at distance one) in a view of <paramref name="view"/> pixels. Signs under
    /// <paramref name="followed"/> show their bar only. Nearest first in the result.
    /// </summary>
    public IReadOnlyList<SignPlacement> Layout(Scene scene, Vector3 eye, Vector3 right, Vector3 up, Vector3 forward,
        float focalPixels, Vector2 view, float nearClip, SceneObject? followed)
    {
        _placed.Clear();
        var signs = scene.Tracked<WorldSign>();
        var pixelScale = view.Y / ReferenceHeight;
        for (var i = 0; i < signs.Count; i++)
        {
            var sign = signs[i];
            if (!sign.ScreenSpace || !sign.Visible) continue;
            var barOnly = followed != null && ReferenceEquals(sign.Object.Root, followed.Root);
            if (barOnly && sign.FillSource == null) continue;
            var d = sign.Transform.DrawnPosition - eye;
            var z = Vector3.Dot(d, forward);
            if (z <= nearClip) continue;
            var distance = d.Length();
            var alpha = Fade(sign, distance);
            if (alpha <= 0.01f) continue;
            var screen = new Vector2(view.X * 0.5f + Vector3.Dot(d, right) / z * focalPixels,
                view.Y * 0.5f - Vector3.Dot(d, up) / z * focalPixels);
            var pixels = Math.Clamp(sign.TextSize * focalPixels / z, sign.MinPixels * pixelScale, sign.MaxPixels * pixelScale);
            var (w, h) = BlockSize(sign, pixels, barOnly);
            // Off screen by more than its own size: nothing of it would show.
            if (screen.X < -w || screen.X > view.X + w || screen.Y < 0 || screen.Y > view.Y + h) continue;
            _placed.Add(new SignPlacement(sign, screen, pixels, w, h, alpha, distance, barOnly));
        }
        _placed.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        for (var i = 1; i < _placed.Count; i++) _placed[i] = Declutter(i);
        DropCovering(scene, view);
        return _placed;
    }

    /// <summary>Takes out every sign that would lie over a showing keep-out area of the UI.</summary>
    private void DropCovering(Scene scene, Vector2 view)
    {
        _keepOut.Clear();
        var marks = scene.Tracked<SignKeepOut>();
        for (var i = 0; i < marks.Count; i++)
            if (marks[i].IsLive) _keepOut.Add(UiLayout.ScreenRectOf(marks[i].Object, view));
        if (_keepOut.Count == 0) return;
        for (var i = _placed.Count - 1; i >= 0; i--)
        {
            var p = _placed[i];
            for (var k = 0; k < _keepOut.Count; k++)
            {
                var r = _keepOut[k];
                if (p.Left < r.Right && r.X < p.Left + p.Width && p.Top < r.Y + r.Height && r.Y < p.Top + p.Height)
                {
                    _placed.RemoveAt(i);
                    break;
                }
            }
        }
    }

    /// <summary>Width and height of a sign's block at a text height of <paramref name="pixels"/>.</summary>
    public static (float Width, float Height) BlockSize(WorldSign sign, float pixels, bool barOnly)
    {
        var bar = sign.FillSource != null;
        var barH = MathF.Max(3f, pixels * BarHeight);
        var w = bar ? pixels * BarMinWidth : 0f;
        var h = bar ? barH : 0f;
        if (barOnly) return (w, h);
        if (sign.Text.Length > 0)
        {
            var lines = 1;
            var longest = 0;
            var run = 0;
            foreach (var c in sign.Text)
            {
                if (c == '\n') { lines++; run = 0; continue; }
                longest = Math.Max(longest, ++run);
            }
            var badge = sign.Badge != null && sign.Badge.Visible ? pixels * (1f + Gap) : 0f;
            w = MathF.Max(w, longest * CharWidth * pixels + badge);
            h += pixels * (lines + (lines - 1) * 0.2f) + (h > 0 ? pixels * Gap : 0f);
        }
        if (sign.Images.Count > 0)
        {
            var (iw, ih) = ImageSize(sign, pixels);
            w = MathF.Max(w, sign.Images.Count * iw + (sign.Images.Count - 1) * pixels * Gap);
            h += ih + (h > 0 ? pixels * Gap : 0f);
        }
        return (w, h);
    }

    /// <summary>One picture of the row, scaled with the text.</summary>
    public static (float Width, float Height) ImageSize(WorldSign sign, float pixels)
    {
        var k = pixels / MathF.Max(sign.TextSize, 1e-3f);
        return (sign.ImageSize.X * k, sign.ImageSize.Y * k);
    }

    private static float Fade(WorldSign sign, float distance)
    {
        var near = Smooth(sign.FadeNear * 0.5f, sign.FadeNear, distance);
        var far = 1f - Smooth(sign.FadeFar * 0.75f, sign.FadeFar, distance);
        return near * far;
    }

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / MathF.Max(to - from, 1e-4f), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Moves sign <paramref name="index"/> up past the nearer signs it covers; one that still overlaps is dimmed.</summary>
    private SignPlacement Declutter(int index)
    {
        var p = _placed[index];
        for (var lift = 0; lift <= Lifts; lift++)
        {
            var hit = -1;
            for (var j = 0; j < index; j++)
                if (Overlaps(p, _placed[j])) { hit = j; break; }
            if (hit < 0) return p;
            if (lift == Lifts) break;
            var other = _placed[hit];
            p = p with { Bottom = new Vector2(p.Bottom.X, other.Top - 2f) };
        }
        return p with { Alpha = p.Alpha * 0.35f };
    }

    private static bool Overlaps(in SignPlacement a, in SignPlacement b) =>
        a.Left < b.Left + b.Width && b.Left < a.Left + a.Width && a.Top < b.Top + b.Height && b.Top < a.Top + a.Height;
}
