namespace Zestrel.Engine.Physics;

/// <summary>Physics layers; a mask has bit n set for layer n.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    /// <summary>Every layer but "ignore ray cast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
    public const int All = ~0;
}
