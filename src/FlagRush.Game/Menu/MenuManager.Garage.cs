/*
 * Runs the menu's garage page: stepping through the cars, buying and upgrading them, paying from
 * the coin balance, and the shared question dialog. A buy or upgrade request goes through Ask,
 * whose yes button calls the matching handler; that calls TryPay and writes the car's new state to
 * the profile only when it returns true. ChangeCar(0) and RefreshMoney then redraw the page from
 * the profile. A stored level, even 0, marks a car as owned, and ChangeCar relies on the ownedCars
 * array that CheckCars builds from those entries, so CheckCars has to run first.
 */
using System.Globalization;
using FlagRush.Engine;
using FlagRush.Engine.Audio;
using FlagRush.Engine.Services;

namespace FlagRush.Game.Menu;

public sealed partial class MenuManager
{
    /// <summary>Coins a finished rewarded video pays in the menu.</summary>
    public const int VideoReward = 5000;

    /// <summary>The bars grow by these amounts per upgrade level.</summary>
    public const int PowerPerLevel = 20;
    /// <summary>
    /// GarageCatalog scales its level-0 bars by these same steps, so changing one also rescales
    /// those bars: a health edge of two figure steps draws as 60.
    /// </summary>
    public const int HealthPerLevel = 30;
    public const int DamagePerLevel = 20;

    /// <summary>
    /// Reads the profile again rather than showing the field, so a new balance must be written
    /// before this is called.
    /// </summary>
    private void RefreshMoney()
    {
        money = Runtime.Profile.Read(ProfileKeys.TotalMoney);
        moneyText.Text = money.ToString("N0", CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// Rebuilds ownership from which level entries exist, not from their values; car 0 is owned
    /// without one.
    /// </summary>
    private void CheckCars()
    {
        var profile = Runtime.Profile;
        ownedCars = new bool[12];
        ownedCars[0] = true;
        for (var k = 1; k < ownedCars.Length; k++) ownedCars[k] = profile.Has(ProfileKeys.CarLevel(k));
        for (var i = 0; i < cars.Length; i++) cars[i].upgradeLevel = profile.Read(ProfileKeys.CarLevel(i));
    }

    /// <summary>Steps through the catalogue by <paramref name="num"/> (no wrap-around) and shows that car; 0 refreshes the page.</summary>
    public void ChangeCar(int num)
    {
        if (cars.Length == 0) return;
        // Clamping stops at both ends: with twelve cars, stepping +1 from 11 stays at 11.
        currentCar = Math.Clamp(currentCar + num, 0, cars.Length - 1);
        for (var i = 0; i < cars.Length; i++) SetShown(cars[i].carPrefab, i == currentCar);

        var car = cars[currentCar];
        // The level in memory is the fallback when the profile holds none for this car.
        car.upgradeLevel = Runtime.Profile.GetInt(ProfileKeys.CarLevel(currentCar).Name, car.upgradeLevel);
        var level = car.upgradeLevel;
        var p = carSelectPanel;
        // Bars are the level-0 figure plus one step per level: health 60 at level 2 shows 60 + 30
        // × 2 = 120.
        p.upgradeLvlSlider.Value = level;
        p.damageSlider.Value = car.damage + DamagePerLevel * level;
        p.healthSlider.Value = car.health + HealthPerLevel * level;
        p.powerSlider.Value = car.power + PowerPerLevel * level;

        p.nameText.Text = car.name;
        p.priceText.Text = Owned(currentCar) ? "Bought" : car.price.ToString("F0", CultureInfo.InvariantCulture);
        p.levelText.Text = level.ToString("F0", CultureInfo.InvariantCulture);

        if (Owned(car.index))
        {
            SetShown(p.buyButton.Object, false);
            p.nextButton.Interactable = true;
            SetShown(p.lockedImage.Object, false);
            // Level 3 is the top: levels 0 to 2 offer an upgrade with its preview, while level 3
            // hides the button and clears the preview.
            if (level < 3)
            {
                CalculateUpgrade();
                SetShown(p.upgradeButton.Object, true);
            }
            else
            {
                ZeroPreviews();
                SetShown(p.upgradeButton.Object, false);
            }
        }
        else
        {
            SetShown(p.buyButton.Object, true);
            SetShown(p.upgradeButton.Object, false);
            p.nextButton.Interactable = false;
            SetShown(p.lockedImage.Object, true);
            ZeroPreviews();
        }
    }

    /// <summary>
    /// Adds one step to the values now on the main sliders, so ChangeCar must set those first.
    /// </summary>
    private void CalculateUpgrade()
    {
        var p = carSelectPanel;
        p.powerUpgradeSlider.Value = p.powerSlider.Value + PowerPerLevel;
        p.healthUpgradeSlider.Value = p.healthSlider.Value + HealthPerLevel;
        p.damageUpgradeSlider.Value = p.damageSlider.Value + DamagePerLevel;
    }

    private void ZeroPreviews()
    {
        var p = carSelectPanel;
        p.powerUpgradeSlider.Value = 0;
        p.healthUpgradeSlider.Value = 0;
        p.damageUpgradeSlider.Value = 0;
    }

    public void BuyCar()
    {
        var car = cars[currentCar];
        Ask("Would you like to buy \n" + car.name + " \n " + car.price.ToString("N0", CultureInfo.CurrentCulture) + " ?", YesForBuy);
    }

    public void NoForBuy() => SetShown(dialogPanel.dialogPanelPrefab, false);

    /// <summary>
    /// Acts on the car that is current when yes is pressed, and leaves the profile's car entries
    /// untouched if the payment fails.
    /// </summary>
    public void YesForBuy()
    {
        var profile = Runtime.Profile;
        var car = cars[currentCar];
        if (!TryPay(car.price, bought, "Buy", "You dont have enough money to buy " + car.name + " !")) return;

        profile.Write(ProfileKeys.MyCar, currentCar);
        // Writing level 0 is what records the purchase, since CheckCars looks only for the entry's
        // presence.
        profile.Write(ProfileKeys.CarLevel(currentCar), 0);

        var p = carSelectPanel;
        SetShown(p.upgradeButton.Object, true);
        SetShown(p.buyButton.Object, false);
        p.nextButton.Interactable = true;
        SetShown(p.lockedImage.Object, false);

        // Ownership must be rebuilt before the page is redrawn, or ChangeCar would still show the
        // car as locked.
        CheckCars();
        ChangeCar(0);
        RefreshMoney();
    }

    public void BuyUpgrade()
    {
        var car = cars[currentCar];
        Ask("Would you like to upgrade \n" + car.name + " \n  to level " + (car.upgradeLevel + 1).ToString(CultureInfo.InvariantCulture) +
            " ?\n Cost : " + car.upgradeprice.ToString("N0", CultureInfo.CurrentCulture), YesForUpgrade);
    }

    private void YesForUpgrade()
    {
        var car = cars[currentCar];
        if (!TryPay(car.upgradeprice, upgrade, "Upgrade", "You dont have enough money to upgrade " + car.name + "!")) return;

        // Stored before ChangeCar, which reads the new level back into the car and redraws its
        // bars.
        Runtime.Profile.Write(ProfileKeys.CarLevel(currentCar), car.upgradeLevel + 1);
        ChangeCar(0);
        RefreshMoney();
    }

    /// <summary>
    /// Takes <paramref name="price"/> from the coins stored now (not the ones shown), with <paramref name="sound"/>,
    /// and closes the question; when the coins fall short, says <paramref name="shortOfMoney"/> and takes nothing.
    /// </summary>
    private bool TryPay(int price, AudioClip? sound, string logLine, string shortOfMoney)
    {
        var profile = Runtime.Profile;
        money = profile.Read(ProfileKeys.TotalMoney);
        // A price equal to the balance is accepted and leaves 0. When coins fall short, Inform
        // turns the open question into a notice.
        if (price > money)
        {
            Inform(shortOfMoney);
            return false;
        }
        Play(sound, loop: false);
        money -= price;
        profile.Write(ProfileKeys.TotalMoney, money);
        DebugLog.Log(logLine);
        SetShown(dialogPanel.dialogPanelPrefab, false);
        return true;
    }

    /// <summary>Offers a rewarded video; a finished one pays <see cref="VideoReward"/> on top of the coins read now.</summary>
    public void watchVideoAds()
    {
        money = Runtime.Profile.Read(ProfileKeys.TotalMoney);
        var video = Runtime.Services.RewardedVideo;
        if (!video.IsReady()) return;
        var coinsAtRequest = money;
        // Held in a local because the callback may run after this menu is destroyed.
        var profile = Runtime.Profile;
        video.Show("rewardedVideo", result =>
        {
            if (result != ShowResult.Finished) return;
            // A video watched to the end is paid even if the menu has gone meanwhile; only the display is skipped.
            if (IsDestroyed) profile.Write(ProfileKeys.TotalMoney, coinsAtRequest + VideoReward);
            else PayVideoReward(coinsAtRequest);
        });
    }

    /// <summary>The reward of a finished menu video, added to the coins read when the video was asked for.</summary>
    private void PayVideoReward(int coinsAtRequest)
    {
        money = coinsAtRequest + VideoReward;
        Runtime.Profile.Write(ProfileKeys.TotalMoney, money);
        RefreshMoney();
        Play(changemoney, loop: false);
    }

    // ---------------- dialog ----------------

    private void Ask(string question, Action yes)
    {
        var d = dialogPanel;
        // Without this, yes would also run the actions of earlier questions, such as a purchase
        // the player had declined.
        d.yesButton.OnClick.RemoveAllListeners();
        SetShown(d.dialogPanelPrefab, true);
        d.questionText.Text = question;
        d.yesButton.OnClick.AddListener(yes);
        SetShown(d.noButton.Object, true);
        SetShown(d.yesButton.Object, true);
        SetShown(d.okButton.Object, false);
    }

    /// <summary>The dialog's informing state: the text and only the ok button.</summary>
    private void Inform(string text)
    {
        var d = dialogPanel;
        SetShown(d.dialogPanelPrefab, true);
        d.questionText.Text = text;
        SetShown(d.noButton.Object, false);
        SetShown(d.yesButton.Object, false);
        SetShown(d.okButton.Object, true);
    }

    /// <summary>
    /// A position outside the array counts as not owned instead of throwing.
    /// </summary>
    private bool Owned(int position) => position >= 0 && position < ownedCars.Length && ownedCars[position];
}
