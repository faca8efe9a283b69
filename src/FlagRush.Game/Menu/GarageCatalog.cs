using FlagRush.Game.Cars;

namespace FlagRush.Game.Menu;

/// <summary>
/// Prices and bar values of the twelve cars, in car-template order (garage position = template = index), so the
/// car bought is the car driven. Car 0 is the free starter; prices climb with what the model is good at.
/// </summary>
public static class GarageCatalog
{
    /// <summary>One garage entry's numbers; the name comes from the car template.</summary>
    public readonly record struct Entry(int Price, int UpgradePrice, int Power, int Health, int Damage);

    private static readonly Entry[] Entries =
    [
        new(0, 1500, 40, 60, 30),
        new(4000, 2000, 35, 80, 35),
        new(6000, 2500, 60, 50, 40),
        new(8000, 3000, 65, 45, 45),
        new(12000, 4000, 70, 60, 50),
        new(15000, 5000, 50, 85, 45),
        new(20000, 6000, 45, 100, 60),
        new(25000, 7500, 85, 45, 60),
        new(32000, 9000, 55, 110, 70),
        new(40000, 11000, 75, 70, 75),
        new(50000, 13000, 60, 105, 85),
        new(65000, 15000, 90, 75, 90),
    ];

    public static int Count => Entries.Length;

    public static Entry At(int position) => Entries[position];

    /// <summary>The catalogue as the menu holds it, each entry's <c>index</c> equal to its position.</summary>
    public static MenuManager.Cars[] Create(Func<int, FlagRush.Engine.Objects.SceneObject> display)
    {
        var cars = new MenuManager.Cars[Entries.Length];
        for (var i = 0; i < cars.Length; i++)
        {
            var e = Entries[i];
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
