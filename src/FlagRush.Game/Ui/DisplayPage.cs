using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.UI;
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

    public void Open()
    {
        Object.SetActive(true);
        Refresh();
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
        for (var r = 0; r < values.Length; r++) values[r].Text = ValueText(Runtime.Display, (Row)r);
    }
}
