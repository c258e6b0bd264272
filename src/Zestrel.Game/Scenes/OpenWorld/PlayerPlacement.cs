using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Content;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Scenes;

/// <summary>Places the player at the spawn, the saddled horse just in front, and the camera that orbits the player.</summary>
public static class PlayerPlacement
{
    /// <summary>How far in front of the player the horse stands.</summary>
    public const float HorseAhead = 2.5f;
    /// <summary>The camera orbits this far above the player's feet: clear of the head, so its view line never meets the player.</summary>
    public const float CameraTargetHeight = Humanoid.Height + 0.35f;
    const float StartPitch = 14;

    static readonly Color MurkyWater = new(0.1f, 0.3f, 0.33f);

    public static void Place(OpenWorldSite site)
    {
        var player = Player(site);
        Horse(site, player.Transform.Position + player.Transform.Forward * HorseAhead);
        Camera(site, player);
    }

    static SceneObject Player(OpenWorldSite site)
    {
        var world = site.World;
        var player = Humanoid.Create(world, site.Scene, "Player", Humanoid.Traveller);
        player.Tag = Tags.Player;
        player.Transform.Position = site.OnGround(OpenWorldLayout.Spawn.X, OpenWorldLayout.Spawn.Z);
        player.AddComponent(new CharacterController { StepOffset = 0.35f });
        player.AddComponent(new AnimationStateMachine(PlayerAnimator.Controller(world)) { ApplyRootMotion = true });
        player.AddComponent(new AudioSource { Volume = 0.8f });
        var sounds = RiderSounds.Of(world);
        player.AddComponent(new LocomotionPlayer
        {
            // Copies: the behaviour reorders its sets as it plays them.
            m_FootstepSoundsGround = [.. sounds.FootstepsGround],
            m_FootstepSoundsWater = [.. sounds.FootstepsWater],
            landingSound = sounds.Landing,
            gravity = 6,
            health = 100,
        });
        var target = site.Scene.CreateObject("PlayerCamTarget", player);
        target.Transform.LocalPosition = new Vector3(0, CameraTargetHeight, 0);
        return player;
    }

    /// <summary>The horse, side on to the player so its left flank and the mount point beside it face them.</summary>
    static void Horse(OpenWorldSite site, Vector3 near)
    {
        var world = site.World;
        var horse = Content.Horse.Create(world, site.Scene, LocomotionPlayer.HorseName);
        horse.Transform.Position = site.OnGround(near.X, near.Z);
        horse.Transform.Rotation = MathX.Euler(0, 90, 0);
        horse.AddComponent(new CharacterController { Radius = 0.7f, Height = 2f, Center = new Vector3(0, 1, 0), StepOffset = 0.45f });
        // The body from chest to rump, for the player to bump into and see; it moves with the horse, so it is no ground to bake.
        horse.AddComponent(new CapsuleCollider { Direction = CapsuleAxis.Z, Center = new Vector3(0, Content.Horse.BodyHeight, 0), Radius = 0.42f, Height = 2.5f });
        // The neck and head, reaching well ahead of the controller round the body's middle: kept out of walls, solid to the player.
        var head = horse.AddComponent(new CapsuleCollider { Direction = CapsuleAxis.Z, Center = new Vector3(0, 1.75f, -1.4f), Radius = 0.3f, Height = 1.1f });
        horse.AddComponent(new RigidBody { IsKinematic = true });
        horse.AddComponent(new AnimationStateMachine(HorseAnimator.Controller(world)));
        horse.AddComponent(new AudioSource { SpatialBlend = 1, Volume = 0.7f });
        horse.AddComponent(new HorseHooves { hooves = RiderSounds.Of(world).Hooves });
        horse.AddComponent(new HorseControl
        {
            backBone = RigPose.PartAt(horse, Content.Horse.BackBone),
            horseSaddle = RigPose.PartAt(horse, Content.Horse.Saddle),
            head = head,
            // Its legs are about this long: deeper than that it would be swimming.
            deepWaterBelow = site.WaterLevel - 1.2f,
        });
    }

    static void Camera(OpenWorldSite site, SceneObject player)
    {
        var fog = RenderSettings.Of(site.Scene);
        var camera = site.Scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent(new Camera { FieldOfView = 60, NearClip = 0.1f, FarClip = 600 });
        var target = player.FindChild("PlayerCamTarget")!.Transform;
        var rotation = MouseOrbitImproved.Orbit(0, StartPitch);
        camera.Transform.Rotation = rotation;
        camera.Transform.Position = target.Position + Vector3.Transform(new Vector3(0, 0, 5), rotation);
        camera.AddComponent(new MouseOrbitImproved
        {
            PlayerCamTarget = target,
            // The turn grows with the distance; these keep a 100-pixel sweep to about 15 degrees at 5 units.
            xSpeed = 15,
            ySpeed = 60,
            distanceMax = 7,
            underWater = MurkyWater,
            waterSurface = site.WaterLevel,
            aboveWater = fog.FogColor,
            CurrentColor = fog.FogColor,
        });
    }
}
