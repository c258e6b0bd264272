/*
 * Checks the order in which places to get down are tried. Each case mounts the horse first, then
 * puts up its walls, presses F and waits until the rider's controller is enabled again. The
 * rider's offset from the horse is then split into a part towards the mounting side and a part
 * ahead, and these two numbers tell which place was chosen.
 */
using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Physics;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.OpenWorld;

/// <summary>Where the rider gets down when walls stand round the horse: the open world's rider and horse on flat ground.</summary>
public class DismountSideTests
{
    /// <summary>
    /// Each value is its own bit, so a case can join several walls with | and PutUp tests them one
    /// by one.
    /// </summary>
    [Flags]
    public enum Walls { None = 0, MountingSide = 1, OtherSide = 2, Behind = 4, RailHalfWayBehind = 8, BeamOverBehind = 16 }

    /// <summary>
    /// Walls put up round the ridden horse: close along its flanks, and across its way behind; or, behind, a rail
    /// half-way that leaves the place there free, or a beam at head height over that place.
    /// </summary>
    static void PutUp(World world, Transform horse, float mountSide, Walls walls)
    {
        // Height is taken out of both directions so that the walls stand upright and level even if
        // the horse is tilted.
        var right = horse.Right with { Y = 0 };
        var along = MathX.LookRotation(horse.Forward with { Y = 0 });
        // The given height replaces the Y of the place and is the middle of the wall, not its
        // foot. In the size, X runs across the horse and Z along it.
        void Wall(string name, Vector3 at, Vector3 size, float height = 1)
        {
            var wall = world.CreateObject(name);
            wall.Transform.SetPositionAndRotation(at with { Y = height }, along);
            wall.AddComponent(new BoxCollider { Size = size });
        }
        // The sign of mountSide is +1 or -1, so this wall goes up on whichever flank the mount
        // point is; the next one takes the opposite flank.
        if (walls.HasFlag(Walls.MountingSide)) Wall("Mounting side", horse.Position + right * mountSide * 0.5f, new Vector3(0.1f, 2, 2.4f));
        if (walls.HasFlag(Walls.OtherSide)) Wall("Other side", horse.Position - right * mountSide * 0.5f, new Vector3(0.1f, 2, 2.4f));
        // The place behind is 2.2 back, so a wall at 1.9 stands just in front of it.
        if (walls.HasFlag(Walls.Behind)) Wall("Behind", horse.Position - horse.Forward * 1.9f, new Vector3(3, 2, 0.1f));
        // The rider comes down from about 1.41 up, the height they sat at.
        if (walls.HasFlag(Walls.RailHalfWayBehind)) Wall("Rail", horse.Position - horse.Forward * 1.1f, new Vector3(3, 4, 0.1f), height: 2);
        // The beam's middle is at 2.935 and it is 0.95 high, so it spans 2.46 to 3.41: over the
        // landing place, with the ground under it left open.
        if (walls.HasFlag(Walls.BeamOverBehind)) Wall("Beam", horse.Position - horse.Forward * 2.2f, new Vector3(1, 0.95f, 0.6f), height: 1.41f + 1.525f);
    }

    public enum Down { MountingFlank, OtherFlank, Behind, WhereTheHorseStands }

    [Theory]
    [InlineData(Walls.None, Down.MountingFlank)]
    [InlineData(Walls.MountingSide, Down.OtherFlank)]
    [InlineData(Walls.MountingSide | Walls.OtherSide, Down.Behind)]
    [InlineData(Walls.MountingSide | Walls.OtherSide | Walls.Behind, Down.WhereTheHorseStands)]
    [InlineData(Walls.MountingSide | Walls.OtherSide | Walls.RailHalfWayBehind, Down.WhereTheHorseStands)]
    [InlineData(Walls.MountingSide | Walls.OtherSide | Walls.BeamOverBehind, Down.WhereTheHorseStands)]
    public void The_rider_gets_down_on_the_mounting_side_else_the_other_flank_else_behind_else_where_the_horse_stands(Walls walls, Down expected)
    {
        var f = new RiderField();
        var horse = f.Horse.Transform;
        // Read from the mount point, so the checks hold for a horse mounted from either side.
        var mountSide = MathF.Sign(Vector3.Dot(f.MountPoint.Position - horse.Position, horse.Right));
        f.Driver.Press(KeyCode.E);
        f.Step(2);
        f.Driver.Release(KeyCode.E);
        f.Seconds(2);
        // The walls go up only once the rider is in the saddle; earlier they would stand in the
        // way of mounting.
        f.Driver.Run(() => PutUp(f.World, horse, mountSide, walls));
        f.Animator.Controller = null;
        f.Driver.Press(KeyCode.F);
        f.Step();
        f.Driver.Release(KeyCode.F);
        // The controller comes back on when the rider is on foot, so its return marks the end of
        // getting down; 200 steps is the limit.
        Assert.True(f.Driver.StepUntil(() => f.Controller.Enabled, 200));
        var down = (f.Body.Position - horse.Position) with { Y = 0 };
        // Times the sign, this is positive towards the mounting side and negative towards the
        // other flank.
        var side = Vector3.Dot(down, horse.Right) * mountSide;
        var back = Vector3.Dot(down, horse.Forward);
        var where = $"down at {side} to the mounting side, {back} ahead";
        switch (expected)
        {
            case Down.MountingFlank: Assert.True(side > 0.15f && MathF.Abs(back) < 0.5f, where); break;
            case Down.OtherFlank: Assert.True(side < -0.15f && MathF.Abs(back) < 0.5f, where); break;
            // Behind is negative along the horse's forward, so 2.2 back gives -2.2 and the sum is
            // near zero.
            case Down.Behind: Assert.True(MathF.Abs(side) < 0.1f && MathF.Abs(back + 2.2f) < 0.1f, where); break;
            default: Assert.True(down.Length() < 0.05f, where); break;
        }
    }
}
