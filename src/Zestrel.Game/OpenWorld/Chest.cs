using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;

namespace Zestrel.Game.OpenWorld;

/// <summary>
/// A treasure chest: E within reach opens it and, the first time, scatters its loot around it; it closes
/// again once the player has walked away.
/// </summary>
public sealed class Chest : Behaviour
{
    public const float OpenReach = 2;
    public const float CloseDistance = 3;
    public const float ScatterRadius = 4;

    bool chestOpened;
    bool empty;
    SceneObject? objPlayer;
    int goldCount;
    LegacyAnimation? _animation;

    /// <summary>The object copied for each piece of loot.</summary>
    [Wired] public SceneObject? loot;

    public bool IsOpen => chestOpened;
    public bool IsEmpty => empty;
    /// <summary>How many pieces of loot were given out.</summary>
    public int GoldCount => goldCount;

    protected override void BeforeFirstFrame()
    {
        objPlayer = World.FindWithTag(Tags.Player);
        _animation = GetComponent<LegacyAnimation>();
        if (_animation is null) return;
        _animation.Play("chestIdle");
        foreach (var clip in (ReadOnlySpan<string>)["chestClose", "chestOpen"])
            if (_animation[clip] is { } state) state.HoldsLastFrame = true;
    }

    protected override void EachFrame()
    {
        if (objPlayer is null) return;
        var d = Vector3.Distance(Transform.Position, objPlayer.Transform.Position);
        if (Input.GetKeyDown(KeyCode.E) && d <= OpenReach && !chestOpened)
        {
            _animation?.CrossFade("chestOpen");
            chestOpened = true;
            if (!empty)
            {
                Spawning();
                empty = true;
            }
        }
        if (d > CloseDistance && chestOpened)
        {
            _animation?.CrossFade("chestClose");
            chestOpened = false;
        }
    }

    /// <summary>Scatters 1 to 9 pieces of loot on a disc around the chest, at its height.</summary>
    public void Spawning()
    {
        goldCount = Random.Range(1, 10);
        Scatter(goldCount);
    }

    /// <summary>A chest opened on an earlier visit: empty, with the loot nobody took lying around it again.</summary>
    public void RestoreLooted(int given, int left)
    {
        empty = true;
        goldCount = given;
        Scatter(left);
    }

    void Scatter(int count)
    {
        if (loot is null) return;
        var centre = Transform.Position;
        for (var i = 0; i < count; i++)
        {
            var p = centre + Random.InsideUnitSphere() * ScatterRadius;
            Copy(loot, new Vector3(p.X, centre.Y, p.Z), Quaternion.Identity);
        }
    }
}
