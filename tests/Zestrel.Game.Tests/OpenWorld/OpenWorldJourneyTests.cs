using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Input;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Content;
using Zestrel.Game.OpenWorld;
using Zestrel.Game.Scenes;
using static Zestrel.Game.Scenes.OpenWorldLayout;

namespace Zestrel.Game.Tests.OpenWorld;

/// <summary>
/// A player's first outing in the real open world, at 1/60 s frames: onto the horse and out of the paddock by
/// the gate, off again, a walk, over the paddock's walls in and out, down to the lake, a swim and out again.
/// </summary>
public class OpenWorldJourneyTests
{
    const int Patience = 60 * 30;

    sealed class Journey
    {
        public readonly GameDriver Driver = GameWorld.Create().Load(OpenWorldScene.Name);
        public LocomotionPlayer Player => Driver.World.FindWithTag(Tags.Player)!.GetComponent<LocomotionPlayer>()!;
        public Transform Body => Player.Transform;
        public HorseControl Horse => Driver.World.Find(LocomotionPlayer.HorseName)!.GetComponent<HorseControl>()!;
        public CharacterController Feet => Player.GetComponent<CharacterController>()!;
        public Transform Camera => Zestrel.Engine.Rendering.Camera.Main(Driver.World)!.Transform;

        public void Step(int frames = 1) => Driver.Step(frames);

        /// <summary>Turns the view with the mouse until the player faces <paramref name="direction"/>.</summary>
        public void Face(Vector3 direction)
        {
            for (var i = 0; i < Patience; i++)
            {
                var view = SignedAngle(Camera.Forward, direction);
                var body = SignedAngle(Body.Forward, direction);
                if (MathF.Abs(view) < 1 && MathF.Abs(body) < 2) break;
                Driver.SetAxis(InputNames.MouseX, Math.Clamp(-view * 0.1f, -2, 2));
                Step();
            }
            Driver.SetAxis(InputNames.MouseX, 0);
            Assert.True(MathF.Abs(SignedAngle(Body.Forward, direction)) < 3, $"facing {Body.Forward}, not {direction}");
        }

        /// <summary>Steers the ridden horse until it faces <paramref name="direction"/>.</summary>
        public void Steer(Vector3 direction)
        {
            for (var i = 0; i < Patience && MathF.Abs(SignedAngle(Horse.Transform.Forward, direction)) > 1.5f; i++)
            {
                Driver.SetAxis(InputNames.Horizontal, Math.Clamp(-SignedAngle(Horse.Transform.Forward, direction) / 20, -1, 1));
                Step();
            }
            Driver.SetAxis(InputNames.Horizontal, 0);
            Step(20);
        }

        /// <summary>Holds a key or the forward axis until <paramref name="done"/>; false when it never came.</summary>
        public bool Until(Func<bool> done, Action? everyFrame = null)
        {
            for (var i = 0; i < Patience; i++)
            {
                if (done()) return true;
                Step();
                everyFrame?.Invoke();
            }
            return done();
        }

        /// <summary>The angle in degrees from <paramref name="from"/> to <paramref name="to"/> about the vertical, left positive.</summary>
        static float SignedAngle(Vector3 from, Vector3 to)
        {
            var a = MathF.Atan2(-from.X, -from.Z);
            var b = MathF.Atan2(-to.X, -to.Z);
            var d = (b - a) * MathX.Rad2Deg;
            return (d + 540) % 360 - 180;
        }
    }

    [Fact]
    public void Ride_out_of_the_paddock_walk_vault_its_walls_swim_in_the_lake_and_climb_out()
    {
        var j = new Journey();
        j.Step(120);
        Assert.True(j.Feet.IsGrounded);
        RiderField.Near(new Vector3(Spawn.X, PlateauHeight, Spawn.Z), j.Body.Position, 0.05f);

        // Onto the horse in front.
        j.Driver.Press(KeyCode.E);
        j.Step(3);
        j.Driver.Release(KeyCode.E);
        Assert.True(j.Player.ridingHorse);
        j.Step(110);
        Assert.Same(j.Horse.backBone!.Transform, j.Body.Parent);
        Assert.True(j.Horse.canControll);

        // East, then north through the gate.
        var rideStart = j.Horse.Transform.Position;
        j.Steer(Vector3.UnitX);
        j.Driver.SetAxis(InputNames.Vertical, 1);
        Assert.True(j.Until(() => j.Horse.Transform.Position.X >= PaddockGateX));
        j.Driver.SetAxis(InputNames.Vertical, 0);
        j.Step(20);
        j.Steer(-Vector3.UnitZ);
        j.Driver.SetAxis(InputNames.Vertical, 1);
        Assert.True(j.Until(() => j.Horse.Transform.Position.Z <= PaddockCentre.Y - PaddockHalfSize.Y - 6));
        j.Driver.SetAxis(InputNames.Vertical, 0);
        j.Step(30);
        var ridden = j.Horse.Transform.Position;
        Assert.True(Vector2.Distance(new(ridden.X, ridden.Z), new(rideStart.X, rideStart.Z)) > 10);
        Assert.Equal(PlateauHeight, ridden.Y, 1);
        RiderField.Near(j.Horse.backBone.Transform.Position + new Vector3(0, Horse.SeatRaise, 0), j.Body.Position, 0.05f);

        // Off, and standing on the ground beside the horse.
        j.Driver.Press(KeyCode.F);
        j.Step();
        j.Driver.Release(KeyCode.F);
        j.Step(150);
        Assert.Null(j.Body.Parent);
        Assert.True(j.Feet.Enabled);
        Assert.True(j.Feet.IsGrounded);
        Assert.Equal(PlateauHeight, j.Body.Position.Y, 1);

        // Four seconds' walk north-west, clear of the horse, the well and the bench (too high to step onto): the
        // walk's own distance.
        j.Face(Vector3.Normalize(new Vector3(-1, 0, -2)));
        var walkStart = j.Body.Position;
        j.Driver.SetAxis(InputNames.Vertical, 1);
        j.Step(240);
        j.Driver.SetAxis(InputNames.Vertical, 0);
        j.Step(30);
        var walked = Vector3.Distance(walkStart, j.Body.Position);
        var walkSpeed = -HumanoidClips.Of(j.Driver.World).Walk.RootMovement.Z / HumanoidClips.Of(j.Driver.World).Walk.Length;
        Assert.InRange(walked, walkSpeed * 3.8f, walkSpeed * 4.4f);
        Assert.True(j.Feet.IsGrounded);

        // Round to the paddock's east side, over its east wall into it, then over its south wall out of it.
        j.Face(Vector3.UnitX);
        j.Driver.SetAxis(InputNames.Vertical, 1);
        Assert.True(j.Until(() => j.Body.Position.X > PaddockCentre.X + PaddockHalfSize.X + 2));
        j.Face(Vector3.UnitZ);
        Assert.True(j.Until(() => j.Body.Position.Z > PaddockCentre.Y));
        j.Driver.SetAxis(InputNames.Vertical, 0);
        j.Step(30);
        Vault(j, -Vector3.UnitX, () => j.Body.Position.X < PaddockCentre.X + PaddockHalfSize.X - 0.5f);
        Vault(j, Vector3.UnitZ, () => j.Body.Position.Z > PaddockCentre.Y + PaddockHalfSize.Y + 0.5f);

        // Down to the lake, feet on the ground all the way, until the water is deep enough to swim.
        var lake = new Vector3(LakeCentre.X, WaterLevel, LakeCentre.Y);
        var airborne = 0;
        j.Driver.SetAxis(InputNames.Vertical, 1);
        j.Driver.Press(KeyCode.LeftShift);
        Assert.True(j.Until(() => j.Player.swimming, () =>
        {
            if (!j.Feet.IsGrounded) airborne++;
            var towards = (lake - j.Body.Position) with { Y = 0 };
            j.Driver.SetAxis(InputNames.MouseX, Math.Clamp(-SignedTurn(j.Camera.Forward, towards) * 0.1f, -2, 2));
        }));
        j.Driver.Release(KeyCode.LeftShift);
        j.Driver.SetAxis(InputNames.MouseX, 0);
        Assert.True(airborne < 10, $"{airborne} frames off the ground on the way down");

        // Up to the surface, where the fog is the air's, then down where it is the water's.
        j.Driver.SetAxis(InputNames.Vertical, 0.5f);
        j.Driver.SetButton(InputNames.Jump, true);
        j.Step(400);
        var fog = RenderSettings.Of(j.Driver.World);
        Assert.Equal(LocomotionPlayer.SwimmingCeiling, j.Body.Position.Y, 0);
        Assert.Equal(40, fog.FogStartDistance);
        j.Driver.SetButton(InputNames.Jump, false);
        // The view goes murky once the camera itself is under the surface.
        Assert.True(j.Until(() => j.Camera.Position.Y <= WaterLevel - 0.1f));
        j.Step();
        Assert.Equal(5, fog.FogStartDistance);

        // Back to the shore and out.
        j.Driver.SetAxis(InputNames.Vertical, 1);
        j.Driver.SetButton(InputNames.Jump, true);
        j.Face((new Vector3(Spawn.X, 0, Spawn.Z) - j.Body.Position) with { Y = 0 });
        Assert.True(j.Until(() => !j.Player.swimming));
        j.Driver.SetButton(InputNames.Jump, false);
        j.Step(120);
        Assert.True(j.Feet.IsGrounded);
        Assert.True(j.Body.Position.Y > WaterLevel - 1.5f);
        Assert.True(j.Player.GetComponent<Zestrel.Engine.Animation.AnimationStateMachine>()!.ApplyRootMotion);
        Assert.Equal(0, j.Driver.World.Faults.Count);
    }

    /// <summary>Walks to the wall ahead, vaults it and lands beyond on the ground.</summary>
    static void Vault(Journey j, Vector3 direction, Func<bool> beyond)
    {
        j.Face(direction);
        j.Driver.SetAxis(InputNames.Vertical, 1);
        Assert.True(j.Until(() => j.Driver.World.Physics.Raycast(j.Body.Position + Vector3.UnitY, j.Body.Forward, out var hit, 0.8f) &&
                                  hit.SceneObject.Tag == OpenWorldTags.Wall));
        j.Driver.SetButton(InputNames.Jump, true);
        j.Step();
        j.Driver.SetButton(InputNames.Jump, false);
        j.Driver.SetAxis(InputNames.Vertical, 0);
        j.Step(150);
        Assert.True(beyond(), $"at {j.Body.Position}");
        Assert.True(j.Feet.IsGrounded);
        var p = j.Body.Position;
        Assert.Equal(OpenWorldTerrain.SurfaceHeight(p.X, p.Z), p.Y, 1);
    }

    static float SignedTurn(Vector3 from, Vector3 to)
    {
        var d = (MathF.Atan2(-to.X, -to.Z) - MathF.Atan2(-from.X, -from.Z)) * MathX.Rad2Deg;
        return (d + 540) % 360 - 180;
    }
}
