using FlagRush.Engine.Objects;
using FlagRush.Engine.Ui;

namespace FlagRush.Game.Publisher;

/// <summary>
/// The rate-the-game prompt. Each creation (each load of its scene) counts in "RateNumber"; the prompt shows while no
/// answer is stored, never after an agreement, and comes back once the count reaches 10 after a decline or 4 after
/// "remind me later".
/// </summary>
public sealed class RateDialog : Component
{
    public DeveloperInfo devInfo = null!;
    public SceneObject RatePanel = null!;

    protected override void OnCreated()
    {
        var profile = Runtime.Profile;
        var n = profile.Read(ProfileKeys.RateNumber);
        RatePanel.SetActive(false);
        if (n >= 1 && profile.Read(ProfileKeys.RateDialog) == 0) RatePanel.SetActive(true);
        var count = n + 1;
        profile.Write(ProfileKeys.RateNumber, count);
        var answer = profile.Read(ProfileKeys.RateDialog);
        if ((count == 10 && answer == 2) || (count == 4 && answer == 3))
        {
            RatePanel.SetActive(true);
            profile.Write(ProfileKeys.RateNumber, 1);
            profile.Write(ProfileKeys.RateDialog, 0);
        }
    }

    protected override void OnStart()
    {
        // Shown at creation, before the screen under it enabled its own keyboard focus: take the focus back on top,
        // so Enter and Escape answer the prompt rather than the page behind it.
        if (RatePanel.ActiveInHierarchy && RatePanel.GetComponent<FocusScope>() is { } scope)
        {
            scope.Enabled = false;
            scope.Enabled = true;
        }
    }

    public void ClickYes()
    {
        devInfo.Rate();
        RatePanel.SetActive(false);
        Runtime.Profile.Write(ProfileKeys.RateDialog, 1);
    }

    public void ClickNo()
    {
        RatePanel.SetActive(false);
        Runtime.Profile.Write(ProfileKeys.RateDialog, 2);
    }

    public void ClickRemindMeLater()
    {
        RatePanel.SetActive(false);
        Runtime.Profile.Write(ProfileKeys.RateDialog, 3);
    }

    public void RateUs() => devInfo.Rate();

    public void Share() => devInfo.Share();

    public void MoreGames() => devInfo.More();
}
