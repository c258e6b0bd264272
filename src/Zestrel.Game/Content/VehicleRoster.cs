namespace Zestrel.Game.Content;

/// <summary>One vehicle of the shop, in shop order (index 0 is vehicle 1).</summary>
public sealed record VehicleInfo(string Name, string Description, int Price);

/// <summary>The eleven vehicles, shared by the shop, the objective dialogs and the orchard run.</summary>
public static class VehicleRoster
{
    public static readonly IReadOnlyList<VehicleInfo> All =
    [
        new("Orchard Buggy", "Light, quick and always yours.", 0),
        new("Pickup Truck", "A sturdy farm truck with a wide bed.", 1000),
        new("Tractor", "Slow, heavy, unstoppable in the mud.", 1500),
        new("Quad Bike", "Four fat tyres and a lot of nerve.", 2000),
        new("Jeep", "Open top, high clearance.", 2500),
        new("Delivery Van", "Room for every crate of the harvest.", 3000),
        new("Monster Truck", "Giant wheels, giant grin.", 4000),
        new("Rally Car", "Built to slide between the trees.", 5000),
        new("Fire Truck", "Red, loud and in a hurry.", 6000),
        new("Harvester", "Takes the whole row in one pass.", 7500),
        new("Hover Cart", "No wheels at all.", 10000),
    ];

    /// <summary>The vehicle of a 1-based "Vehicle" value; anything out of range is the first.</summary>
    public static VehicleInfo ByNumber(int number) => number >= 1 && number <= All.Count ? All[number - 1] : All[0];
}
