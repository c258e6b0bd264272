namespace Zestrel.Game.Content;

/// <summary>
/// One vehicle of the shop, in shop order (index 0 is vehicle 1), with its figures out of ten as the Garage
/// shows them: how fast it goes, how sharply it turns and how much it takes.
/// </summary>
public sealed record VehicleInfo(string Name, string Description, int Price, int Speed, int Grip, int Toughness);

/// <summary>The eleven vehicles, shared by the shop, the objective dialogs and the orchard run.</summary>
public static class VehicleRoster
{
    public static readonly IReadOnlyList<VehicleInfo> All =
    [
        new("Orchard Buggy", "Light, quick and always yours.", 0, Speed: 6, Grip: 6, Toughness: 3),
        new("Pickup Truck", "A sturdy farm truck with a wide bed.", 1000, Speed: 5, Grip: 6, Toughness: 7),
        new("Tractor", "Slow, heavy, unstoppable in the mud.", 1500, Speed: 2, Grip: 9, Toughness: 9),
        new("Quad Bike", "Four fat tyres and a lot of nerve.", 2000, Speed: 7, Grip: 7, Toughness: 3),
        new("Jeep", "Open top, high clearance.", 2500, Speed: 6, Grip: 8, Toughness: 6),
        new("Delivery Van", "Room for every crate of the harvest.", 3000, Speed: 4, Grip: 5, Toughness: 6),
        new("Monster Truck", "Giant wheels, giant grin.", 4000, Speed: 5, Grip: 7, Toughness: 10),
        new("Rally Car", "Built to slide between the trees.", 5000, Speed: 10, Grip: 8, Toughness: 4),
        new("Fire Truck", "Red, loud and in a hurry.", 6000, Speed: 6, Grip: 5, Toughness: 8),
        new("Harvester", "Takes the whole row in one pass.", 7500, Speed: 3, Grip: 8, Toughness: 9),
        new("Hover Cart", "No wheels at all.", 10000, Speed: 9, Grip: 4, Toughness: 5),
    ];
}
