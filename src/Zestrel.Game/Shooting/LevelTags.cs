namespace Zestrel.Game.Shooting;

/// <summary>The tags the level scenes give their objects.</summary>
public static class LevelTags
{
    /// <summary>The person's hittable parts.</summary>
    public const string Candy = "candy";
    /// <summary>Smashable objects.</summary>
    public const string Apple = "apple";
    /// <summary>Objects that fail the level on contact.</summary>
    public const string Fall = "fall";
}
