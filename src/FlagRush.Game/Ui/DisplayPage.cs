using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Settings;

namespace FlagRush.Game.Ui;

/// <summary>
/// The Display page the menu's and the pause menu's settings both open: window mode, vertical sync, render scale,
/// UI size, field of view and the team colours. Each step takes effect at once and is stored.
/// </summary>
public sealed class DisplayPage : Component
{
    public enum Row
    {
        Window,
        VSync,
        RenderScale,
        UiScale,
        FieldOfView,
        TeamColours,
    }

    public static readonly string[] Captions = ["WINDOW", "VERTICAL SYNC", "RENDER SCALE", "UI SIZE", "FIELD OF VIEW", "TEAM COLOURS"];

    /// <summary>The value text of each row, in <see cref="Row"/> order.</summary>
    public Label[] values = null!;

    /// <summary>The page's card, held at the size of a 100% UI so its arrows stay under the pointer while the UI size steps.</summary>
    public UiRect card = null!;

    /// <summary>Reference pixels (at 100%) between the card's foot and the bottom of its area; 0 centres the card.</summary>
    public float bottomGap;

    public void Open()
    {
        Object.SetActive(true);
        Refresh();
    }

    // The window may change size while the page is open.
    protected override void OnUpdate() => HoldSize();

    /// <summary>
    /// Undoes the UI size on the card: the rest of the menu shows the new size at once, while the card, its arrows
    /// and its foot stay where the pointer is (a centred card stays put by itself: its centre does not move).
    /// </summary>
    private void HoldSize()
    {
        var window = Runtime.Input.ScreenSize;
        var canvas = UiLayout.CanvasOf(Object);
        var scale = canvas?.ScaleFor(window) ?? 1f;
        var k = canvas == null || scale <= 0f ? 1f : canvas.BaseScaleFor(window) / scale;
        card.Transform.LocalScale = new Vector3(k, k, 1f);
        if (bottomGap > 0f) card.AnchoredPosition = new Vector2(0f, -bottomGap * k);
    }

    public void Close() => Object.SetActive(false);

    public void Step(Row row, int direction)
    {
        var d = Runtime.Display;
        switch (row)
        {
            case Row.Window: d.Mode = (WindowMode)(((int)d.Mode + direction + 3) % 3); break;
            case Row.VSync: d.VSync = !d.VSync; break;
            case Row.RenderScale: d.RenderScale = MathF.Round(d.RenderScale * 10f + direction) / 10f; break;
            case Row.UiScale: d.UiScale = MathF.Round(d.UiScale * 20f + direction) / 20f; break;
            case Row.FieldOfView: d.FieldOfView += 5f * direction; break;
            case Row.TeamColours: d.AlternatePalette = !d.AlternatePalette; break;
        }
        DisplayProfile.Save(Runtime.Profile, d);
        Refresh();
    }

    public static string ValueText(DisplaySettings d, Row row) => row switch
    {
        Row.Window => d.Mode.ToString(),
        Row.VSync => d.VSync ? "On" : "Off",
        Row.RenderScale => $"{MathF.Round(d.RenderScale * 100f):0}%",
        Row.UiScale => $"{MathF.Round(d.UiScale * 100f):0}%",
        Row.FieldOfView => $"{MathF.Round(d.FieldOfView):0}°",
        _ => d.AlternatePalette ? "Blue / Orange" : "Blue / Red",
    };

    private void Refresh()
    {
        HoldSize();
        for (var r = 0; r < values.Length; r++) values[r].Text = ValueText(Runtime.Display, (Row)r);
    }
}
