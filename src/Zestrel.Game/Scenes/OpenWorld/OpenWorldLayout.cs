using System.Numerics;

namespace Zestrel.Game.Scenes;

/// <summary>
/// Where the open world's places are (world units, y up; north is −z, east +x). The swimming ceiling (y = 8)
/// and the camera's fog switch (y = 7.2) are fixed by the behaviours, so the ground sits above them and the
/// water below.
/// </summary>
public static class OpenWorldLayout
{
    public const float PlateauHeight = 10;
    public const float WaterLevel = 9;
    public const float LakeBedHeight = 3;
    public const float InteriorHeight = -40;
    /// <summary>Rim hills close the world in beyond this distance from the centre.</summary>
    public const float Edge = 110;

    public static readonly Vector3 Spawn = new(0, PlateauHeight, 8);
    public static readonly Vector3 DogStart = new(3, PlateauHeight, 6);
    public static readonly Vector3 VillageCentre = new(0, PlateauHeight, 0);
    public const float VillageRadius = 40;
    /// <summary>The village's ground is level within this radius and meets the rolling land by <see cref="VillageRadius"/>.</summary>
    public const float PlateauRadius = 30;

    /// <summary>
    /// The paddock around the spawn: low stone walls, a gate in the north wall. The walls stand a little over a
    /// unit high, so the player's vault ray, a unit above the feet, meets them.
    /// </summary>
    public static readonly Vector2 PaddockCentre = new(0, 7);
    public static readonly Vector2 PaddockHalfSize = new(7, 6);
    public const float PaddockWallHeight = 1.1f;
    /// <summary>The middle of the gate's gap, along x, and its width.</summary>
    public const float PaddockGateX = 4;
    public const float PaddockGateWidth = 3;

    public static readonly Vector2 LakeCentre = new(45, 40);
    public const float LakeRadius = 25;
    /// <summary>Within this distance of the lake's centre the water is deep enough to swim.</summary>
    public const float DeepWaterRadius = 19;

    public static readonly Vector2 ForestCentre = new(62, -58);
    public const float ForestRadius = 36;
    public static readonly Vector3 Ruins = new(-80, PlateauHeight, -85);

    /// <summary>Where the village's houses stand; their doors face the square.</summary>
    public static readonly Vector2 WestHouse = new(-15, -9);
    public static readonly Vector2 EastHouse = new(15, -12);
    public static readonly Vector2 Well = new(0, -7);
    public static readonly Vector2 Smithy = new(-17, 8);
    public static readonly Vector2 Windmill = new(19, 9);
    /// <summary>The market's stalls stand in a row along this line, their counters facing the square.</summary>
    public const float MarketZ = -20;
    /// <summary>Fences run along this line behind the market, from x = −17 to 17.</summary>
    public const float MarketFenceZ = -25;

    /// <summary>The villagers' four work places: at the well, the smithy's anvil, the market stalls and the windmill's door.</summary>
    public static readonly Vector3[] WorkPlaces =
    [
        new(2.2f, PlateauHeight, -5.4f),
        new(-15.8f, PlateauHeight, 7.4f),
        new(-1.5f, PlateauHeight, -18.4f),
        new(16, PlateauHeight, 9),
    ];

    /// <summary>The turn about y, in degrees, that points an object's +z along <paramref name="direction"/> (x, z).</summary>
    public static float YawToward(Vector2 direction) => MathF.Atan2(direction.X, direction.Y) * 180 / MathF.PI;
}
