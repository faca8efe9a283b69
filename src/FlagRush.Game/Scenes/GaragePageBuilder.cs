/*
 * Lays out the menu's garage page under a canvas and connects it to the menu manager. Build
 * creates the widgets once and stores those that change later (texts, sliders, buy, upgrade and
 * next buttons, lock plate) in the manager's carSelectPanel, while button clicks call back into
 * the manager. LevelBar and StatRow only create sliders and hand them back for Build to store. No
 * car is chosen or read here, so texts start blank or at "0" until other code fills them through
 * the stored references.
 */
using System.Globalization;
using System.Numerics;
using FlagRush.Engine.Objects;
using FlagRush.Engine.Rendering;
using FlagRush.Engine.Ui;
using FlagRush.Game.Cars;
using FlagRush.Game.Content;
using FlagRush.Game.Menu;
using FlagRush.Game.Ui;
using static FlagRush.Game.Menu.Anchor;
using static FlagRush.Game.Scenes.MenuWidgets;

namespace FlagRush.Game.Scenes;

/// <summary>The garage page: the car's card with its price, level and stat bars beside the turntable, and the catalogue arrows.</summary>
internal static class GaragePageBuilder
{
    /// <summary>What one upgrade level changes in a match, from the car figures the bars are drawn from.</summary>
    private static string UpgradeHint => string.Create(CultureInfo.InvariantCulture,
        $"Each level in a match: +{CarFigureTable.PowerStep:g} W/kg power, +{CarFigureTable.HealthStep:g} health, +{CarFigureTable.DamageStep:g} damage a shot");

    /// <summary>
    /// Needs m.carSelectPanel to exist already, because its fields are filled in here; the returned
    /// object is the page's root, which holds the card, arrows, lock plate and back button.
    /// </summary>
    internal static SceneObject Build(SceneObject canvas, MenuManager m)
    {
        var page = new SceneObject("CarSelectPanel", canvas);
        var p = m.carSelectPanel;
        var card = Card(page, "CarCard", LeftMiddle, new Vector2(250, 20), new Vector2(440, 520));
        card.GetComponent<UiRect>()!.FitTopInset = MenuPages.HeaderBottom;

        p.nameText = Text(card, "NameText", "", 38, Color.White, new Vector2(0, -220), new Vector2(400, 50), bold: true);
        Text(card, "PriceCaption", "PRICE", 18, Caption, new Vector2(-120, -174), new Vector2(150, 30), bold: true, TextAlignment.MiddleLeft);
        p.priceText = Text(card, "PriceText", "", 28, Gold, new Vector2(60, -174), new Vector2(260, 36), bold: true, TextAlignment.MiddleRight);
        Text(card, "LevelCaption", "LEVEL", 18, Caption, new Vector2(-120, -130), new Vector2(150, 30), bold: true, TextAlignment.MiddleLeft);
        p.levelText = Text(card, "LevelText", "0", 28, Color.White, new Vector2(-40, -130), new Vector2(40, 36), bold: true);
        p.upgradeLvlSlider = LevelBar(card);

        (p.powerSlider, p.powerUpgradeSlider) = StatRow(card, "Power", "POWER", -76, new Color(0.95f, 0.6f, 0.15f));
        (p.healthSlider, p.healthUpgradeSlider) = StatRow(card, "Health", "HEALTH", -20, new Color(0.3f, 0.85f, 0.4f));
        (p.damageSlider, p.damageUpgradeSlider) = StatRow(card, "Damage", "DAMAGE", 36, new Color(0.95f, 0.3f, 0.25f));
        // The hint is put together once, while the page is built, so it does not follow the car
        // being shown.
        Text(card, "UpgradeHint", UpgradeHint, 15, Caption, new Vector2(0, 78), new Vector2(400, 24));

        // Buy and upgrade take the same position and size, so showing both at once would stack
        // them; the stored references let other code pick one.
        p.buyButton = Button(card, "BuyButton", "BUY", Centre, new Vector2(0, 130), new Vector2(380, 58), BuyColor, m.BuyCar, 28);
        p.upgradeButton = Button(card, "UpgradeButton", "UPGRADE", Centre, new Vector2(0, 130), new Vector2(380, 58), new Color(0.85f, 0.58f, 0.1f), m.BuyUpgrade, 28);
        p.nextButton = Button(card, "NextButton", "DRIVE THIS CAR", Centre, new Vector2(0, 204), new Vector2(380, 58), UiPalette.ButtonColor, () => m.ChangePanel(MenuPanel.Team), 26);

        // Stepping through the catalogue happens below the car on the turntable, right of the card.
        Button(page, "PrevCarButton", "<", BottomCentre, new Vector2(110, -96), new Vector2(84, 70), UiPalette.QuietButton, () => m.ChangeCar(-1), 40);
        Button(page, "NextCarButton", ">", BottomCentre, new Vector2(450, -96), new Vector2(84, 70), UiPalette.QuietButton, () => m.ChangeCar(1), 40);

        // The lock plate sits midway between the arrows: (110 + 450) / 2 = 280.
        var locked = new SceneObject("LockedImage", page);
        locked.AddComponent<UiRect>().Pin(BottomCentre, new Vector2(280, -96), new Vector2(150, 70));
        // With a central pivot the offset places the plate's middle, so at 70 high it spans 61 to
        // 131 above the bottom edge.
        locked.GetComponent<UiRect>()!.Pivot = Centre;
        var lockBack = locked.AddComponent<Image>();
        lockBack.Picture = Icons.RoundedRect(150, 70, 20);
        lockBack.Color = new Color(0.05f, 0.05f, 0.08f, 0.75f);
        lockBack.RaycastTarget = false;
        var lockIcon = UiKit.Box(locked, "Padlock", new Vector2(36, 36), Gold);
        lockIcon.Picture = Padlock();
        lockIcon.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-44, 0);
        Text(locked, "LockedText", "LOCKED", 20, Gold, new Vector2(20, 0), new Vector2(100, 30), bold: true);
        // The padlock and label are children of this image's object, so deactivating the object
        // hides all three, whereas hiding the image alone would leave them showing.
        p.lockedImage = lockBack;

        Button(page, "GarageBackButton", "BACK", TopRight, new Vector2(-110, 112), new Vector2(180, 52), UiPalette.QuietButton, () => m.ChangePanel(MenuPanel.Main));
        return page;
    }

    /// <summary>
    /// The bar moves in whole steps up to 3 across a width of 180, so level 2 fills 120.
    /// </summary>
    private static Slider LevelBar(SceneObject card)
    {
        var holder = new SceneObject("LevelBar", card);
        holder.AddComponent<UiRect>().AnchoredPosition = new Vector2(104, -130);
        holder.GetComponent<UiRect>()!.Size = new Vector2(180, 14);
        var back = holder.AddComponent<Image>();
        back.Picture = Icons.RoundedRect(180, 14, 7);
        back.Color = new Color(0.04f, 0.05f, 0.08f, 0.9f);
        back.RaycastTarget = false;
        return Bar(holder, "UpgradeLevel", new Vector2(180, 14), 3, Gold, wholeNumbers: true);
    }

    /// <summary>
    /// Both results are sliders, so the compiler would not catch a swap: the first goes to the
    /// stat's main field, the second to its upgrade field. All rows share MenuPages.BarMax as their
    /// range, so equal values draw equal lengths.
    /// </summary>
    private static (Slider, Slider) StatRow(SceneObject card, string name, string caption, float y, Color fill)
    {
        Text(card, name + "Caption", caption, 18, Caption, new Vector2(-140, y), new Vector2(120, 30), bold: true, TextAlignment.MiddleLeft);
        return StatBar(card, name + "Bar", new Vector2(60, y), new Vector2(260, 18), MenuPages.BarMax, fill);
    }
}
