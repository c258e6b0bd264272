using Zestrel.Engine.Core;
using Zestrel.Engine.UI;

namespace Zestrel.Game.OpenWorld;

/// <summary>A small mark just ahead of the player's mark on the mini-map, on the side the player faces.</summary>
public sealed class MapHeading : Behaviour
{
    /// <summary>How far ahead of the player's mark, in map units (world units).</summary>
    public const float Ahead = 8;

    [Wired] public UiRect? nose;
    Transform? _player;

    protected override void BeforeFirstFrame() => _player = World.FindWithTag(Tags.Player)?.Transform;

    protected override void EachFrame()
    {
        if (_player is null || nose is null) return;
        var forward = _player.Forward;
        var flat = new System.Numerics.Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        var at = new System.Numerics.Vector2(_player.Position.X, _player.Position.Z) + System.Numerics.Vector2.Normalize(flat) * Ahead;
        nose.Offset = at;
    }
}
