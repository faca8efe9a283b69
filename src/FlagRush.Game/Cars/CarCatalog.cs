/*
 * Holds the shape, weight, colour and role of each car model in one array that other code reads by
 * template index. CarDisplay takes an entry to build a car for show, and reading the entry's
 * Meshes runs CarModel.BuildMeshes on the first use and keeps the result, so creating the array
 * builds no geometry. One entry object therefore stands behind all cars of its model. Power,
 * health and shot damage are not here: CarFigureTable keeps them in a second list that is matched
 * to this one purely by position.
 */
using FlagRush.Engine.Rendering;
using FlagRush.Game.Combat;
using static FlagRush.Game.Combat.Extras;

namespace FlagRush.Game.Cars;

/// <summary>
/// The twelve car designs in template order: 0-8 are the garage's cars, 9-11 the team-mates' choices 0-2.
/// Pure data; <see cref="CarTemplates"/> builds the cars from it. A red car that comes back after its wreck plays its
/// model's role, so the models red draws from (0-4) carry a mix that keeps both a guard and flag runners in play.
/// </summary>
internal static class CarCatalog
{
    /// <summary>
    /// The position of an entry is its identity, so inserting or reordering entries changes what
    /// every stored index means. CarFigureTable.Rows has to follow the same order, and
    /// RedTeamSkill.HardModels names entries by number: 10, 11, 4, 1, 2 are Guard, Raider, Muscle,
    /// Brick and Wedge. CarFigureTable.Of clamps its index, so a thirteenth design without a row of
    /// its own would quietly play with Raider's figures, while CarDisplay.Build indexes this array
    /// directly and throws when out of range. Entries 0-4 give two Balanced, two Attackers and one
    /// Defender.
    /// </summary>
    public static readonly CarDesign[] Designs =
    [
        new()
        {
            // Name, Role and BodyColor must be given; other properties left out take CarDesign's
            // defaults, here a TailDrop of 0 and a closed cabin. Heights follow from Ride,
            // BodyHeight and the drops: the body's top is 0.35 + 0.6 = 0.95 at the tail, 0.95 -
            // 0.15 = 0.8 at the nose and 0.875 in the middle. The collision hull then runs from
            // 0.35 up to 0.875 + 0.62 * 0.6 = 1.247. WheelBase and Track are distances between
            // wheel centres, so the hubs sit at 1.25 fore and aft and 0.8 to each side.
            Name = "Rover", Role = CTFBehaviour.Balanced, BodyColor = new Color(0.95f, 0.75f, 0.1f), Mass = 1100f,
            Length = 3.9f, Width = 1.8f, BodyHeight = 0.6f, Ride = 0.35f, NoseDrop = 0.15f,
            CabinLength = 2f, CabinHeight = 0.62f, CabinShift = -0.25f, CabinTaper = 0.75f,
            WheelRadius = 0.36f, WheelWidth = 0.26f, WheelBase = 2.5f, Track = 1.6f,
            Spoiler = SpoilerStyle.Lip, Bumper = BumperStyle.Slim,
        },
        new()
        {
            Name = "Brick", Role = CTFBehaviour.Balanced, BodyColor = new Color(0.85f, 0.85f, 0.82f), Mass = 1500f,
            Length = 4.4f, Width = 2f, BodyHeight = 0.8f, Ride = 0.4f, NoseDrop = 0.05f,
            CabinLength = 3.1f, CabinHeight = 0.9f, CabinShift = -0.4f, CabinTaper = 0.95f,
            WheelRadius = 0.4f, WheelWidth = 0.3f, WheelBase = 2.9f, Track = 1.75f,
            Spoiler = SpoilerStyle.None, Bumper = BumperStyle.Heavy, AddOns = BodyAddOns.LightBar,
        },
        new()
        {
            Name = "Wedge", Role = CTFBehaviour.Attacker, BodyColor = new Color(1f, 0.45f, 0.05f), Mass = 1150f,
            Length = 4.4f, Width = 1.95f, BodyHeight = 0.48f, Ride = 0.22f, NoseDrop = 0.3f, TailDrop = 0.05f,
            CabinLength = 1.6f, CabinHeight = 0.45f, CabinShift = -0.4f, CabinTaper = 0.6f,
            WheelRadius = 0.34f, WheelWidth = 0.32f, WheelBase = 2.7f, Track = 1.75f,
            Spoiler = SpoilerStyle.Wing, Bumper = BumperStyle.Slim,
        },
        new()
        {
            Name = "Buggy", Role = CTFBehaviour.Defender, BodyColor = new Color(0.5f, 0.85f, 0.2f), Mass = 900f,
            Length = 3.5f, Width = 1.7f, BodyHeight = 0.4f, Ride = 0.5f, NoseDrop = 0.1f,
            Cabin = CabinStyle.Cage, CabinLength = 1.8f, CabinHeight = 0.95f, CabinShift = -0.2f,
            WheelRadius = 0.5f, WheelWidth = 0.4f, WheelBase = 2.4f, Track = 1.95f,
            Spoiler = SpoilerStyle.None, Bumper = BumperStyle.BullBar, AddOns = BodyAddOns.Exhausts,
        },
        new()
        {
            Name = "Muscle", Role = CTFBehaviour.Attacker, BodyColor = new Color(0.45f, 0.15f, 0.6f), Mass = 1400f,
            Length = 4.8f, Width = 1.95f, BodyHeight = 0.6f, Ride = 0.3f, NoseDrop = 0.1f,
            CabinLength = 1.7f, CabinHeight = 0.55f, CabinShift = -0.8f, CabinTaper = 0.8f,
            WheelRadius = 0.38f, WheelWidth = 0.34f, WheelBase = 3f, Track = 1.7f,
            Spoiler = SpoilerStyle.Lip, Bumper = BumperStyle.Slim, AddOns = BodyAddOns.Scoop | BodyAddOns.Exhausts,
        },
        new()
        {
            Name = "Pickup", Role = CTFBehaviour.Defender, BodyColor = new Color(0.2f, 0.42f, 0.26f), Mass = 1600f,
            Length = 5f, Width = 2f, BodyHeight = 0.7f, Ride = 0.45f, NoseDrop = 0.12f,
            CabinLength = 1.7f, CabinHeight = 0.75f, CabinShift = 0.55f, CabinTaper = 0.9f,
            WheelRadius = 0.45f, WheelWidth = 0.34f, WheelBase = 3.2f, Track = 1.75f,
            Spoiler = SpoilerStyle.None, Bumper = BumperStyle.Heavy, AddOns = BodyAddOns.Bed,
        },
        new()
        {
            Name = "Bastion", Role = CTFBehaviour.Defender, BodyColor = new Color(0.4f, 0.42f, 0.25f), Mass = 1800f,
            Length = 4.6f, Width = 2.2f, BodyHeight = 0.9f, Ride = 0.4f, NoseDrop = 0.35f, TailDrop = 0.2f,
            CabinLength = 1.8f, CabinHeight = 0.45f, CabinShift = -0.3f, CabinTaper = 0.6f,
            WheelRadius = 0.42f, WheelWidth = 0.45f, WheelBase = 2.9f, Track = 1.8f,
            Spoiler = SpoilerStyle.None, Bumper = BumperStyle.Ram, AddOns = BodyAddOns.Armor,
        },
        new()
        {
            Name = "Dart", Role = CTFBehaviour.Insane, BodyColor = new Color(0.1f, 0.7f, 0.7f), Mass = 950f,
            Length = 4.2f, Width = 1.5f, BodyHeight = 0.45f, Ride = 0.25f, NoseDrop = 0.3f,
            CabinLength = 1.3f, CabinHeight = 0.5f, CabinShift = -0.2f, CabinTaper = 0.5f,
            WheelRadius = 0.33f, WheelWidth = 0.3f, WheelBase = 2.8f, Track = 1.75f,
            Spoiler = SpoilerStyle.TallWing, Bumper = BumperStyle.Slim, AddOns = BodyAddOns.Fins,
        },
        new()
        {
            Name = "Mammoth", Role = CTFBehaviour.Balanced, BodyColor = new Color(0.12f, 0.12f, 0.14f), Mass = 2000f,
            Length = 4.4f, Width = 2.1f, BodyHeight = 0.8f, Ride = 0.95f, NoseDrop = 0.1f,
            CabinLength = 2f, CabinHeight = 0.7f, CabinShift = -0.3f, CabinTaper = 0.85f,
            WheelRadius = 0.75f, WheelWidth = 0.55f, WheelBase = 2.9f, Track = 2.3f,
            Spoiler = SpoilerStyle.None, Bumper = BumperStyle.BullBar, AddOns = BodyAddOns.LightBar,
        },
        new()
        {
            Name = "Scout", Role = CTFBehaviour.Attacker, BodyColor = new Color(0.92f, 0.92f, 0.95f), Mass = 1150f,
            Length = 4f, Width = 1.85f, BodyHeight = 0.55f, Ride = 0.38f, NoseDrop = 0.2f,
            CabinLength = 1.9f, CabinHeight = 0.58f, CabinShift = -0.3f, CabinTaper = 0.75f,
            WheelRadius = 0.38f, WheelWidth = 0.3f, WheelBase = 2.6f, Track = 1.65f,
            Spoiler = SpoilerStyle.Wing, Bumper = BumperStyle.BullBar, AddOns = BodyAddOns.LightBar,
        },
        new()
        {
            Name = "Guard", Role = CTFBehaviour.Defender, BodyColor = new Color(0.5f, 0.55f, 0.6f), Mass = 1700f,
            Length = 4.5f, Width = 2.05f, BodyHeight = 0.75f, Ride = 0.5f, NoseDrop = 0.1f,
            CabinLength = 2.4f, CabinHeight = 0.75f, CabinShift = -0.35f, CabinTaper = 0.9f,
            WheelRadius = 0.45f, WheelWidth = 0.36f, WheelBase = 2.9f, Track = 1.8f,
            Spoiler = SpoilerStyle.Lip, Bumper = BumperStyle.Ram, AddOns = BodyAddOns.Armor,
        },
        new()
        {
            Name = "Raider", Role = CTFBehaviour.Insane, BodyColor = new Color(0.85f, 0.7f, 0.45f), Mass = 1050f,
            Length = 4.3f, Width = 1.8f, BodyHeight = 0.5f, Ride = 0.55f, NoseDrop = 0.25f,
            Cabin = CabinStyle.Cage, CabinLength = 1.6f, CabinHeight = 0.8f, CabinShift = -0.3f,
            WheelRadius = 0.48f, WheelWidth = 0.38f, WheelBase = 2.8f, Track = 1.95f,
            Spoiler = SpoilerStyle.TallWing, Bumper = BumperStyle.BullBar, AddOns = BodyAddOns.Exhausts,
        },
    ];
}
