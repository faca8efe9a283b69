using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Publisher;
using FlagRush.Game.Ui;

namespace FlagRush.Game.Scenes;

/// <summary>
/// Builds the rate prompt: a card over a dimmed menu with three answers, on its own canvas above the menu's pages so
/// it lies on top wherever the menu's builder puts it. Back (Escape) means "later".
/// </summary>
public static class RateDialogBuilder
{
    public const string PanelName = "RatePanel";
    public const int SortOrder = 50;

    public static RateDialog Add(Scene scene, DeveloperInfo info)
    {
        var root = scene.CreateObject("RateDialog");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var dialog = root.AddComponent<RateDialog>();
        dialog.devInfo = info;

        var panel = UiKit.Overlay(root, PanelName);
        var card = UiKit.Card(panel, "Card", new Vector2(600, 330));
        UiKit.Text(card, "Title", "ENJOYING FLAGRUSH?", 38, Color.White, new Vector2(0, -110), new Vector2(540, 50), bold: true);
        UiKit.Text(card, "Body", "A rating in the store takes a moment and helps us a lot.", 24, new Color(0.85f, 0.9f, 1f),
            new Vector2(0, -38), new Vector2(520, 64));
        var yes = UiKit.MenuButton(card, "YesButton", "RATE NOW", new Vector2(0, 46), new Vector2(300, 56), UiPalette.ButtonColor);
        var later = UiKit.MenuButton(card, "LaterButton", "LATER", new Vector2(-105, 120), new Vector2(190, 48), UiPalette.QuietButton, 20);
        var no = UiKit.MenuButton(card, "NoButton", "NO, THANKS", new Vector2(105, 120), new Vector2(190, 48), UiPalette.QuietButton, 20);
        yes.OnClick.AddListener(dialog.ClickYes);
        later.OnClick.AddListener(dialog.ClickRemindMeLater);
        no.OnClick.AddListener(dialog.ClickNo);

        var focus = panel.AddComponent<FocusScope>();
        focus.FirstSelected = yes;
        focus.OnCancel.AddListener(dialog.ClickRemindMeLater);

        dialog.RatePanel = panel;
        return dialog;
    }
}
