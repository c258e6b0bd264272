using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;

namespace Zestrel.Game.Scenes;

/// <summary>What the open world's builder hands to the code that places the player and the creatures in it.</summary>
public sealed class OpenWorldSite(World world, Scene scene, Func<float, float, float> groundHeight)
{
    public World World { get; } = world;
    public Scene Scene { get; } = scene;
    /// <summary>The height of open water's surface; none where the site has no water.</summary>
    public float WaterLevel { get; init; } = float.NegativeInfinity;

    /// <summary>The height of the terrain's surface (the lake's bed under water) at x, z.</summary>
    public float GroundHeight(float x, float z) => groundHeight(x, z);

    /// <summary>The point on the ground at x, z.</summary>
    public Vector3 OnGround(float x, float z) => new(x, groundHeight(x, z), z);
}
