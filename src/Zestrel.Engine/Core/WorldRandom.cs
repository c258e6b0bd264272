using System.Numerics;

namespace Zestrel.Engine.Core;

/// <summary>The world's one seeded generator, so a seed replays a run exactly.</summary>
public sealed class WorldRandom(int seed)
{
    readonly Random _random = new(seed);

    /// <summary>An integer from <paramref name="min"/> up to but excluding <paramref name="maxExclusive"/>.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A real number from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max) => min + Value * (max - min);

    /// <summary>A real number from 0 to 1, both ends included.</summary>
    public float Value => _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
