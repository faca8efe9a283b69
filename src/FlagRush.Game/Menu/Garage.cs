using System.Globalization;
using FlagRush.Engine;
using FlagRush.Engine.Audio;
using static FlagRush.Game.Ui.Visibility;

namespace FlagRush.Game.Menu;

/// <summary>
/// The garage: which cars the player owns, the car on the turntable with its bars and price, buying and upgrading
/// it, and the car the next match gives.
/// </summary>
internal sealed class Garage(MenuManager menu, MenuCoins coins, MenuDialog dialog, MenuSounds sounds)
{
    private bool[] _owned = [];

    public IReadOnlyList<bool> Owned => _owned;

    /// <summary>The garage position on the turntable.</summary>
    public int Current { get; private set; }

    /// <summary>The stored driven car, or a first one stored for a new profile.</summary>
    public void Open()
    {
        var profile = menu.Runtime.Profile;
        if (profile.Has(ProfileKeys.MyCar)) Current = profile.Read(ProfileKeys.MyCar);
        else profile.Write(ProfileKeys.MyCar, 0);
    }

    public void CheckCars()
    {
        var profile = menu.Runtime.Profile;
        var cars = menu.cars;
        _owned = new bool[12];
        _owned[0] = true;
        for (var k = 1; k < _owned.Length; k++) _owned[k] = profile.Has(ProfileKeys.CarLevel(k));
        for (var i = 0; i < cars.Length; i++) cars[i].upgradeLevel = profile.Read(ProfileKeys.CarLevel(i));
    }

    /// <summary>Steps through the catalogue by <paramref name="num"/> (no wrap-around) and shows that car; 0 refreshes the page.</summary>
    public void ChangeCar(int num)
    {
        var cars = menu.cars;
        if (cars.Length == 0) return;
        Current = Math.Clamp(Current + num, 0, cars.Length - 1);
        for (var i = 0; i < cars.Length; i++) SetShown(cars[i].carPrefab, i == Current);

        var car = cars[Current];
        car.upgradeLevel = menu.Runtime.Profile.GetInt(ProfileKeys.CarLevel(Current).Name, car.upgradeLevel);
        var level = car.upgradeLevel;
        var p = menu.carSelectPanel;
        p.upgradeLvlSlider.Value = level;
        p.damageSlider.Value = car.damage + MenuManager.DamagePerLevel * level;
        p.healthSlider.Value = car.health + MenuManager.HealthPerLevel * level;
        p.powerSlider.Value = car.power + MenuManager.PowerPerLevel * level;

        p.nameText.Text = car.name;
        p.priceText.Text = IsOwned(Current) ? "Bought" : car.price.ToString("F0", CultureInfo.InvariantCulture);
        p.levelText.Text = level.ToString("F0", CultureInfo.InvariantCulture);

        if (IsOwned(car.index))
        {
            SetShown(p.buyButton.Object, false);
            p.nextButton.Interactable = true;
            SetShown(p.lockedImage.Object, false);
            if (level < 3)
            {
                PreviewUpgrade();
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

    private void PreviewUpgrade()
    {
        var p = menu.carSelectPanel;
        p.powerUpgradeSlider.Value = p.powerSlider.Value + MenuManager.PowerPerLevel;
        p.healthUpgradeSlider.Value = p.healthSlider.Value + MenuManager.HealthPerLevel;
        p.damageUpgradeSlider.Value = p.damageSlider.Value + MenuManager.DamagePerLevel;
    }

    private void ZeroPreviews()
    {
        var p = menu.carSelectPanel;
        p.powerUpgradeSlider.Value = 0;
        p.healthUpgradeSlider.Value = 0;
        p.damageUpgradeSlider.Value = 0;
    }

    public void AskToBuy()
    {
        var car = menu.cars[Current];
        dialog.Ask("Would you like to buy \n" + car.name + " \n " + car.price.ToString("N0", CultureInfo.CurrentCulture) + " ?", menu.YesForBuy);
    }

    public void Buy()
    {
        var profile = menu.Runtime.Profile;
        var car = menu.cars[Current];
        if (!TryPay(car.price, menu.bought, "Buy", "You dont have enough money to buy " + car.name + " !")) return;

        profile.Write(ProfileKeys.MyCar, Current);
        profile.Write(ProfileKeys.CarLevel(Current), 0);

        var p = menu.carSelectPanel;
        SetShown(p.upgradeButton.Object, true);
        SetShown(p.buyButton.Object, false);
        p.nextButton.Interactable = true;
        SetShown(p.lockedImage.Object, false);

        CheckCars();
        ChangeCar(0);
        coins.Refresh();
    }

    public void AskToUpgrade()
    {
        var car = menu.cars[Current];
        dialog.Ask("Would you like to upgrade \n" + car.name + " \n  to level " + (car.upgradeLevel + 1).ToString(CultureInfo.InvariantCulture) +
                   " ?\n Cost : " + car.upgradeprice.ToString("N0", CultureInfo.CurrentCulture), Upgrade);
    }

    private void Upgrade()
    {
        var car = menu.cars[Current];
        if (!TryPay(car.upgradeprice, menu.upgrade, "Upgrade", "You dont have enough money to upgrade " + car.name + "!")) return;

        menu.Runtime.Profile.Write(ProfileKeys.CarLevel(Current), car.upgradeLevel + 1);
        ChangeCar(0);
        coins.Refresh();
    }

    /// <summary>
    /// Takes <paramref name="price"/> from the coins stored now (not the ones shown), with <paramref name="sound"/>,
    /// and closes the question; when the coins fall short, says <paramref name="shortOfMoney"/> and takes nothing.
    /// </summary>
    private bool TryPay(int price, AudioClip? sound, string logLine, string shortOfMoney)
    {
        var money = coins.ReadStored();
        if (price > money)
        {
            dialog.Inform(shortOfMoney);
            return false;
        }
        sounds.Play(sound, loop: false);
        coins.Store(money - price);
        DebugLog.Log(logLine);
        dialog.Close();
        return true;
    }

    /// <summary>
    /// The car the match gives the player: the one shown in the garage when it is owned. Browsing to a car in the
    /// showroom and leaving must not hand it over for free, so an unowned one keeps the car last driven or bought.
    /// </summary>
    public int DrivenCar()
    {
        if (IsOwned(Current)) return Current;
        var stored = menu.Runtime.Profile.Read(ProfileKeys.MyCar);
        return IsOwned(stored) ? stored : 0;
    }

    /// <summary>Back from browsing the showroom, the turntable shows the car the next match gives, not one only looked at.</summary>
    public void ShowDrivenCar()
    {
        if (_owned.Length == 0 || IsOwned(Current)) return;
        Current = DrivenCar();
        ChangeCar(0);
    }

    private bool IsOwned(int position) => position >= 0 && position < _owned.Length && _owned[position];
}
