/*
 * Drives the garage and the shop of the real menu scene: the catalogue, stepping through cars,
 * buying, upgrading and the rewarded video. Each test loads its own MenuRig with chosen profile
 * values, acts through clicks or MenuManager calls, and compares the stored keys with the texts,
 * sliders and buttons on show. Purchases and upgrades go through one shared dialog, so coins move
 * after YesButton, and a refusal turns the same dialog into a message that OkButton closes.
 */
using FlagRush.Engine.Services;
using FlagRush.Game.Menu;
using FlagRush.Game.Scenes;

namespace FlagRush.Game.Tests.Menu;

public class GarageTests
{
    /// <summary>The catalogue's car 4 costs 12,000 and car 0 has the 40 / 60 / 30 bars of the worked example.</summary>
    private const int Car12000 = 4;

    /// <summary>
    /// The profile values are stored before the scene loads, so the menu's start-up already reads
    /// them; the garage page opens after that.
    /// </summary>
    private static MenuRig Garage(params (string Key, int Value)[] profile)
    {
        var menu = MenuRig.Load(profile);
        menu.M.ChangePanel(MenuPanel.Garage);
        return menu;
    }

    [Fact]
    public void The_catalogue_follows_the_car_templates_with_each_index_at_its_position()
    {
        using var menu = Garage();
        var cars = menu.M.cars;
        Assert.Equal(12, cars.Length);
        for (var i = 0; i < cars.Length; i++)
        {
            Assert.Equal(i, cars[i].index);
            Assert.Equal(FlagRush.Game.Cars.CarTemplates.ModelName(i), cars[i].name);
            Assert.EndsWith(cars[i].name, cars[i].carPrefab.Name);
            // The bars must fit: the strongest base plus three levels.
            Assert.True(cars[i].health + 3 * MenuManager.HealthPerLevel <= MenuPages.BarMax);
        }
        Assert.Equal((40, 60, 30, 12000), (cars[0].power, cars[0].health, cars[0].damage, cars[Car12000].price));
    }

    /// <summary>
    /// The two sides of the price: 12,000 coins buy the car and leave 0, while 11,999 are refused
    /// and stay untouched.
    /// </summary>
    [Theory]
    [InlineData(12000, true)]
    [InlineData(11999, false)]
    public void Buying_needs_at_least_the_price(int coins, bool buys)
    {
        using var menu = Garage(("TotalMoney", coins));
        var m = menu.M;
        m.ChangeCar(Car12000);
        Assert.Equal("12000", m.carSelectPanel.priceText.Text);
        Assert.True(menu.Shown("LockedImage"));
        // A car that is not owned blocks the way on to the next page until it is bought.
        Assert.False(m.carSelectPanel.nextButton.Interactable);

        menu.Click("BuyButton");
        Assert.Equal("Would you like to buy \nMuscle \n 12,000 ?", menu.Question);
        Assert.True(menu.Shown("YesButton") && menu.Shown("NoButton") && !menu.Shown("OkButton"));
        menu.Click("YesButton");

        if (buys)
        {
            Assert.False(menu.Shown("DialogPanel"));
            // The default of -1 tells a stored level 0 from a missing key: a bought car starts at
            // level 0, so a plain 0 could mean either.
            Assert.Equal((0, 0, Car12000), (menu.Profile.GetInt("TotalMoney"), menu.Profile.GetInt("Car4", -1), menu.Profile.GetInt("MyCar")));
            Assert.Equal("0", m.moneyText.Text);
            Assert.Equal("Bought", m.carSelectPanel.priceText.Text);
            Assert.True(menu.Shown("UpgradeButton") && !menu.Shown("BuyButton") && !menu.Shown("LockedImage"));
            Assert.True(m.carSelectPanel.nextButton.Interactable);
            Assert.Same(m.bought, m.MenuSource!.Clip); // the purchase clip replaced the music, which does not come back
            Assert.False(m.MenuSource.Loop);
            menu.Host.Advance(30f);
            Assert.False(m.MenuSource.IsPlaying);
        }
        else
        {
            Assert.Equal("You dont have enough money to buy Muscle !", menu.Question);
            Assert.True(menu.Shown("OkButton") && !menu.Shown("YesButton") && !menu.Shown("NoButton"));
            // The key itself must be missing, since a stored 0 would mark the car as owned at
            // level 0.
            Assert.Equal((coins, false), (menu.Profile.GetInt("TotalMoney"), menu.Profile.HasKey("Car4")));
            Assert.Equal(0, menu.Profile.GetInt("MyCar"));
            menu.Click("OkButton");
            Assert.False(menu.Shown("DialogPanel"));
        }
    }

    [Fact]
    public void A_purchase_is_the_stored_car_at_once_and_stays_bought_after_the_menu_loads_again()
    {
        using var menu = Garage(("TotalMoney", 100000));
        menu.M.ChangeCar(2);
        menu.M.BuyCar();
        menu.Click("YesButton");
        Assert.Equal(2, menu.Profile.GetInt("MyCar"));

        // The new menu has just the profile to go by, so what it shows now was really stored. Car
        // 2 costs 6,000, hence 100,000 - 6,000 = 94,000 coins.
        menu.Reload();
        Assert.Equal(2, menu.M.CurrentCar);
        Assert.True(menu.M.OwnedCars[2]);
        Assert.False(menu.M.OwnedCars[3]);
        Assert.Equal("94,000", menu.M.moneyText.Text);
    }

    [Fact]
    public void Stepping_stops_at_both_ends_and_shows_only_the_current_car()
    {
        using var menu = Garage();
        var m = menu.M;
        // The garage opens on car 0 here, so -1 and then 100 run past the two ends and are held at
        // 0 and 11.
        m.ChangeCar(-1);
        Assert.Equal(0, m.CurrentCar);
        m.ChangeCar(100);
        Assert.Equal(11, m.CurrentCar);
        menu.Click("NextCarButton");
        Assert.Equal(11, m.CurrentCar);
        menu.Click("PrevCarButton");
        Assert.Equal(10, m.CurrentCar);
        // Lists the index of each active car model; a model left on after a step would appear here
        // beside car 10.
        Assert.Equal([10], m.cars.Select((c, i) => (c, i)).Where(x => x.c.carPrefab.ActiveSelf).Select(x => x.i));
    }

    [Fact]
    public void Upgrading_from_level_2_to_3_fills_the_bars_and_then_hides_the_upgrade()
    {
        using var menu = Garage(("Car0", 2), ("TotalMoney", 1600));
        var p = menu.M.carSelectPanel;
        // The base bars 40 / 60 / 30 grow by 20 / 30 / 20 a level, so level 2 gives 80 / 120 / 70.
        // The upgrade sliders preview level 3.
        Assert.Equal((80f, 120f, 70f), (p.powerSlider.Value, p.healthSlider.Value, p.damageSlider.Value));
        Assert.Equal((100f, 150f, 90f), (p.powerUpgradeSlider.Value, p.healthUpgradeSlider.Value, p.damageUpgradeSlider.Value));
        Assert.Equal((2f, "2"), (p.upgradeLvlSlider.Value, p.levelText.Text));
        Assert.True(menu.Shown("UpgradeButton"));

        menu.Click("UpgradeButton");
        Assert.Equal("Would you like to upgrade \nRover \n  to level 3 ?\n Cost : 1,500", menu.Question);
        menu.Click("YesButton");
        Assert.Equal((3, 100), (menu.Profile.GetInt("Car0"), menu.Profile.GetInt("TotalMoney")));
        Assert.Equal("3", p.levelText.Text);
        Assert.Equal((100f, 150f, 90f), (p.powerSlider.Value, p.healthSlider.Value, p.damageSlider.Value));
        // There is no level 4 to preview, so the upgrade sliders fall back to 0 instead of
        // repeating the current bars.
        Assert.Equal((0f, 0f, 0f), (p.powerUpgradeSlider.Value, p.healthUpgradeSlider.Value, p.damageUpgradeSlider.Value));
        Assert.False(menu.Shown("UpgradeButton"));
        Assert.Same(menu.M.upgrade, menu.M.MenuSource!.Clip);
    }

    [Fact]
    public void Too_few_coins_for_an_upgrade_spends_nothing_and_a_stored_level_above_3_is_shown_as_it_is()
    {
        using var menu = Garage(("Car0", 1), ("TotalMoney", 1499), ("Car5", 7));
        menu.M.BuyUpgrade();
        menu.Click("YesButton");
        Assert.Equal("You dont have enough money to upgrade Rover!", menu.Question);
        Assert.Equal((1, 1499), (menu.Profile.GetInt("Car0"), menu.Profile.GetInt("TotalMoney")));

        menu.Click("OkButton");
        menu.M.ChangeCar(5);
        var p = menu.M.carSelectPanel;
        // The stored 7 is neither clamped nor rejected. It counts as past the last upgrade, so the
        // button and the preview are both gone.
        Assert.Equal("7", p.levelText.Text);
        Assert.False(menu.Shown("UpgradeButton"));
        Assert.Equal(0f, p.powerUpgradeSlider.Value);
    }

    [Fact]
    public void A_finished_video_adds_5000_to_the_coins_read_when_it_was_asked_for()
    {
        using var menu = MenuRig.Load(("TotalMoney", 700));
        menu.M.ChangePanel(MenuPanel.Shop);
        menu.Click("WatchVideoButton");
        Assert.Empty(menu.Video.Shown); // not ready: nothing happens
        Assert.Equal("700", menu.M.moneyText.Text);

        menu.Video.Ready = true;
        menu.Click("WatchVideoButton");
        Assert.Equal(["rewardedVideo"], menu.Video.Shown);
        menu.Profile.SetInt("TotalMoney", 50); // spent elsewhere meanwhile: the reward is added to what was read
        menu.Video.Answer(ShowResult.Finished);
        // 700 was read at the click, so 700 + 5,000 = 5,700 replaces the 50 stored in between.
        Assert.Equal(5700, menu.Profile.GetInt("TotalMoney"));
        Assert.Equal("5,700", menu.M.moneyText.Text);
        Assert.Same(menu.M.changemoney, menu.M.MenuSource!.Clip);

        // An advert that was skipped or failed pays nothing, and the service stays ready for the
        // next request.
        foreach (var result in new[] { ShowResult.Skipped, ShowResult.Failed })
        {
            menu.Click("WatchVideoButton");
            menu.Video.Answer(result);
            Assert.Equal(5700, menu.Profile.GetInt("TotalMoney"));
        }

        // Watched to the end after the menu went (the match loaded meanwhile): still paid.
        menu.Click("WatchVideoButton");
        menu.M.StartGame();
        menu.Video.Answer(ShowResult.Finished);
        // The balance is now 5,700 + 5,000. Only the profile can be read here, because menu.M
        // throws once the match scene has replaced the menu.
        Assert.Equal(10700, menu.Profile.GetInt("TotalMoney"));
    }
}
