using Zestrel.Engine.Core;

namespace Zestrel.Engine.Navigation;

/// <summary>Marks the static geometry of its object (and its children) as one navigation area when the mesh is baked.</summary>
public sealed class NavigationArea : Component
{
    public const int Walkable = 0;
    /// <summary>Baked as no ground at all: agents go round it.</summary>
    public const int NotWalkable = 1;

    /// <summary>0 to 31; an area mask has bit n set for area n.</summary>
    public int Area { get; set; } = Walkable;
}
