using FlagRush.Game.Cars;

namespace FlagRush.Game.Menu;

/// <summary>
/// Prices and bars of the twelve cars, in car-template order (garage position = template = index), so the car bought
/// is the car driven. Car 0 is the free starter. The bars are drawn from <see cref="CarFigureTable"/>: a bar shows
/// the figure's edge over the weakest car's, at the scale where one upgrade level adds the garage's bar step, so a
/// bar twice as long is twice the edge and a level's step is what the level changes in play.
/// </summary>
public static class GarageCatalog
{
    /// <summary>One garage entry's prices and level-0 bars; the name comes from the car template.</summary>
    public readonly record struct Entry(int Price, int UpgradePrice, int Power, int Health, int Damage);

    private static readonly (int Price, int UpgradePrice)[] Prices =
    [
        (0, 1500), (4000, 2000), (6000, 2500), (8000, 3000), (12000, 4000), (15000, 5000),
        (20000, 6000), (25000, 7500), (32000, 9000), (40000, 11000), (50000, 13000), (65000, 15000),
    ];

    public static int Count => Prices.Length;

    public static Entry At(int position)
    {
        var (price, upgradePrice) = Prices[position];
        var (power, health, damage) = Bars(CarFigureTable.Of(position));
        return new Entry(price, upgradePrice, power, health, damage);
    }

    /// <summary>The three bars of a car with these figures.</summary>
    public static (int Power, int Health, int Damage) Bars(CarFigures figures)
    {
        var weakest = CarFigureTable.Weakest;
        return (
            Bar(figures.PowerPerKg - weakest.PowerPerKg, MenuManager.PowerPerLevel, CarFigureTable.PowerStep),
            Bar(figures.Health - weakest.Health, MenuManager.HealthPerLevel, CarFigureTable.HealthStep),
            Bar(figures.ShotDamage - weakest.ShotDamage, MenuManager.DamagePerLevel, CarFigureTable.DamageStep));
    }

    private static int Bar(float edge, int barStep, float figureStep) => (int)MathF.Round(edge * barStep / figureStep);

    /// <summary>The catalogue as the menu holds it, each entry's <c>index</c> equal to its position.</summary>
    public static MenuManager.Cars[] Create(Func<int, FlagRush.Engine.Objects.SceneObject> display)
    {
        var cars = new MenuManager.Cars[Prices.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            var e = At(i);
            cars[i] = new MenuManager.Cars
            {
                index = i,
                name = CarTemplates.ModelName(i),
                price = e.Price,
                upgradeprice = e.UpgradePrice,
                carPrefab = display(i),
                power = e.Power,
                health = e.Health,
                damage = e.Damage,
            };
        }
        return cars;
    }
}
