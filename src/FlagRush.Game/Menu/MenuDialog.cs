using static FlagRush.Game.Ui.Visibility;

namespace FlagRush.Game.Menu;

/// <summary>The question dialog of the garage and the map page: a yes/no question, or a text with only the ok button.</summary>
internal sealed class MenuDialog(MenuManager menu)
{
    public void Ask(string question, Action yes)
    {
        var d = menu.dialogPanel;
        d.yesButton.OnClick.RemoveAllListeners();
        SetShown(d.dialogPanelPrefab, true);
        d.questionText.Text = question;
        d.yesButton.OnClick.AddListener(yes);
        SetShown(d.noButton.Object, true);
        SetShown(d.yesButton.Object, true);
        SetShown(d.okButton.Object, false);
    }

    public void Inform(string text)
    {
        var d = menu.dialogPanel;
        SetShown(d.dialogPanelPrefab, true);
        d.questionText.Text = text;
        SetShown(d.noButton.Object, false);
        SetShown(d.yesButton.Object, false);
        SetShown(d.okButton.Object, true);
    }

    public void Close() => SetShown(menu.dialogPanel.dialogPanelPrefab, false);
}
