namespace FlagRush.Game.Cars;

// The choices a car design picks its body from.

internal enum CabinStyle { Closed, Cage }

internal enum SpoilerStyle { None, Lip, Wing, TallWing }

internal enum BumperStyle { Slim, Heavy, BullBar, Ram }

/// <summary>Extra body parts a design can carry, any number of them.</summary>
[Flags]
internal enum BodyAddOns
{
    None = 0,
    Scoop = 1,
    Bed = 2,
    Armor = 4,
    Exhausts = 8,
    LightBar = 16,
    Fins = 32,
}
