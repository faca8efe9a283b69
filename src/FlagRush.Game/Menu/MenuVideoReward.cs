using FlagRush.Engine.Services;

namespace FlagRush.Game.Menu;

/// <summary>The shop's rewarded video: a finished one pays <see cref="MenuManager.VideoReward"/> on top of the coins read when it was asked for.</summary>
internal sealed class MenuVideoReward(MenuManager menu, MenuCoins coins, MenuSounds sounds)
{
    public void Offer()
    {
        var coinsAtRequest = coins.ReadStored();
        var video = menu.Runtime.Services.RewardedVideo;
        if (!video.IsReady()) return;
        var profile = menu.Runtime.Profile;
        video.Show("rewardedVideo", result =>
        {
            if (result != ShowResult.Finished) return;
            // A video watched to the end is paid even if the menu has gone meanwhile; only the display is skipped.
            if (menu.IsDestroyed) profile.Write(ProfileKeys.TotalMoney, coinsAtRequest + MenuManager.VideoReward);
            else Pay(coinsAtRequest);
        });
    }

    private void Pay(int coinsAtRequest)
    {
        coins.Store(coinsAtRequest + MenuManager.VideoReward);
        coins.Refresh();
        sounds.Play(menu.changemoney, loop: false);
    }
}
