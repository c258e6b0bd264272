using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Input;
using Zestrel.Engine.Particles;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Environment;
using Zestrel.Game.OpenWorld;
using Zestrel.Game.Scenes;
using Zestrel.Game.Tests.Frontend;
using static Zestrel.Game.Scenes.OpenWorldLayout;

namespace Zestrel.Game.Tests.OpenWorld;

public class OpenWorldSceneTests(LoadedOpenWorld loaded) : IClassFixture<LoadedOpenWorld>
{
    readonly GameDriver _d = loaded.Driver;

    List<T> All<T>() where T : class
    {
        var found = new List<T>();
        _d.World.Scenes.Active.Visit(o =>
        {
            o.GetComponents(found);
            return true;
        });
        return found;
    }

    [Fact]
    public void Each_house_door_leads_into_its_dim_room_and_the_rooms_door_back_out_into_daylight()
    {
        var doors = All<DoorControl>();
        Assert.Equal(4, doors.Count);
        Assert.All(doors, door => Assert.Equal(OpenWorldTags.Doorway, door.SceneObject.Tag));
        var inward = doors.Where(d => d.Transform.Position.Y > 0).ToList();
        Assert.Equal(2, inward.Count);
        foreach (var door in inward)
        {
            var arrival = door.teleportTo!.Position;
            Assert.Equal(InteriorHeight, arrival.Y, 2);
            Assert.Equal(OpenWorldHouses.InteriorAmbient, door.AmbIntens);
            Assert.Equal(OpenWorldHouses.InteriorReflection, door.ReflIntens);
            // The room's own door is the one nearest the arrival, and it leads back out before this door.
            var back = doors.Where(d => d.Transform.Position.Y < 0).MinBy(d => Vector3.Distance(d.Transform.Position, arrival))!;
            Assert.Equal(OpenWorldHouses.OutdoorAmbient, back.AmbIntens);
            Assert.Equal(OpenWorldHouses.OutdoorReflection, back.ReflIntens);
            var outside = back.teleportTo!.Position;
            Assert.Equal(PlateauHeight, outside.Y, 2);
            Assert.InRange(Vector3.Distance(outside, door.Transform.Position), 1.2f, 3);
            // Back out, the player faces away from the house, towards the square.
            Assert.True(Vector3.Dot(back.teleportTo.Forward, Vector3.Normalize(outside - door.Transform.Position)) > 0.7f);
        }
    }

    [Fact]
    public void Every_door_lands_the_player_clear_of_walls_furniture_and_doorways()
    {
        var hits = new List<Collider>();
        foreach (var door in All<DoorControl>())
        {
            var feet = door.teleportTo!.Position;
            foreach (var height in (ReadOnlySpan<float>)[0.4f, 0.9f, 1.5f])
            {
                hits.Clear();
                _d.World.Physics.OverlapSphere(feet + new Vector3(0, height, 0), 0.36f, hits);
                Assert.True(hits.Count == 0, $"arriving by {door.SceneObject.Parent!.Name}'s door the player meets {string.Join(", ", hits.Select(h => h.SceneObject.Name))}");
            }
            Assert.True(_d.World.Physics.Raycast(feet + Vector3.UnitY, -Vector3.UnitY, out var ground, 1.2f), "there is a floor to stand on");
            Assert.True(ground.Distance > 0.95f);
        }
    }

    [Fact]
    public void Chests_in_a_house_by_the_lake_in_the_forest_and_at_the_ruins_stand_on_the_ground_each_marked_on_the_map()
    {
        var chests = All<Chest>();
        Assert.Equivalent(new[] { OpenWorldScene.HouseChest, OpenWorldScene.LakeChest, OpenWorldScene.ForestChest, OpenWorldScene.RuinsChest },
            chests.Select(c => c.Name).ToArray(), strict: true);
        foreach (var chest in chests)
        {
            Assert.NotNull(chest.loot);
            var at = chest.Transform.Position;
            // From inside the chest's own box, which a ray does not meet, down to what it stands on.
            Assert.True(_d.World.Physics.Raycast(at + new Vector3(0, 0.05f, 0), -Vector3.UnitY, out _, 0.3f), $"{chest.SceneObject.Name} stands on something");
        }
        var marks = All<ChestMarks>().Single();
        Assert.Equal(chests.Count, marks.marks.Length);
        Assert.All(marks.marks, m => Assert.True(m.Enabled));
        var quest = All<RuinsQuest>().Single();
        Assert.Equal(OpenWorldScene.RuinsChest, quest.target!.Name);
        Assert.True(Vector2.Distance(new(quest.target.Transform.Position.X, quest.target.Transform.Position.Z), new(Ruins.X, Ruins.Z)) < 3);
        Assert.Equal(InteriorHeight, _d.Object(OpenWorldScene.HouseChest).Transform.Position.Y, 1);
        Assert.True(Vector2.Distance(new(_d.Object(OpenWorldScene.LakeChest).Transform.Position.X, _d.Object(OpenWorldScene.LakeChest).Transform.Position.Z),
            LakeCentre) < LakeRadius + 6);
    }

    [Fact]
    public void The_map_shows_the_whole_world_within_the_rim_one_unit_to_one()
    {
        var map = All<PlayerMap>().Single();
        var rect = map.GetComponent<Engine.UI.UiRect>()!;
        Assert.Equal(new Vector2(Edge * 2), rect.Size);
        Assert.Equal(Spawn.X, map.PlayerX, 1);
        Assert.Equal(Spawn.Z, map.PlayerY, 1);
        // The quest's mark waits for a villager to send the player off.
        Assert.False(map.QuestTargetSprite!.Enabled);
    }

    [Fact]
    public void The_village_props_are_combined_and_keep_their_colliders()
    {
        var props = _d.Object(OpenWorldVillage.PropsName);
        var combined = props.Transform.Children.Select(c => c.SceneObject).Where(o => o.Name == CombineMeshes.CombinedName).ToList();
        Assert.InRange(combined.Count, 1, 6);
        var sources = props.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Name != CombineMeshes.CombinedName).ToList();
        Assert.True(sources.Count > 25);
        Assert.All(sources, r => Assert.False(r.Enabled));
        var well = new Vector3(Well.X, PlateauHeight + 5, Well.Y);
        Assert.True(_d.World.Physics.Raycast(well, -Vector3.UnitY, out var hit, 10));
        // From above, the well's roof is met first.
        Assert.Equal("Roof", hit.Collider.SceneObject.Name);
        Assert.Equal("Well", hit.Collider.SceneObject.Parent?.Name);
    }

    [Fact]
    public void Trees_and_rocks_show_one_level_each_full_near_the_camera_and_bare_far_away()
    {
        var camera = Camera.Main(_d.World)!;
        var details = All<LODcontrol>();
        Assert.True(details.Count > 80);
        foreach (var lod in details)
        {
            Assert.Same(camera, lod.playerCam);
            Assert.Equal(1, lod.lodModels.Count(m => m.ActiveSelf));
            var d = Vector3.Distance(camera.Transform.Position, lod.Transform.Position);
            var expected = d < OpenWorldForest.DetailDistances[0] ? 0 : d < OpenWorldForest.DetailDistances[1] ? 1 : 2;
            Assert.Equal(expected, lod.Current);
        }
        Assert.Contains(details, l => l.Current == 2);
        Assert.Contains(details, l => l.Current < 2);
    }

    [Fact]
    public void The_device_report_is_in_the_log_once()
    {
        var device = _d.World.Device;
        var lines = _d.Log.Lines.ToList();
        var at = lines.IndexOf(device.ProcessorCount.ToString());
        Assert.True(at >= 0);
        Assert.Equal([device.ProcessorCount.ToString(), device.ProcessorFrequencyMHz.ToString(), device.ProcessorType,
            device.GraphicsMemoryMegabytes.ToString(), device.GraphicsDeviceName], lines.Skip(at).Take(5));
    }

    [Fact]
    public void The_scene_wires_everything_it_builds()
    {
        Assert.DoesNotContain(_d.Log.Lines, l => l.Contains("was not set"));
        Assert.Equal(0, _d.World.Faults.Count);
        Assert.Single(_d.World.FindAllWithTag(Tags.MainCamera));
    }
}

public class OpenWorldPlayTests
{
    static GameDriver Loaded() => GameWorld.Create().Load(OpenWorldScene.Name).Step();

    /// <summary>Remembers the tags of the volumes its object is inside, as the player's own behaviour tracks them.</summary>
    sealed class Volumes : Behaviour
    {
        public readonly HashSet<string> Inside = [];
        public override void OnTriggerEntered(Collider other) => Inside.Add(other.SceneObject.Tag);
        public override void OnTriggerLeft(Collider other) => Inside.Remove(other.SceneObject.Tag);
    }

    [Fact]
    public void A_character_walking_to_a_house_door_is_in_its_doorway_and_wading_into_the_lake_is_under_water()
    {
        var d = Loaded();
        var player = d.World.FindWithTag(Tags.Player)!;
        var walker = player.GetComponent<CharacterController>()!;
        var volumes = d.Get(() => player.AddComponent(new Volumes()));
        var door = d.World.FindBehaviours<DoorControl>().First(c => c.Transform.Position.Y > 0);
        // Teleported near the door, it walks the last metres to it.
        var before = door.Transform.Position + (door.Transform.Position - door.SceneObject.Parent!.Transform.Position) with { Y = 0 } * 0.6f;
        player.Transform.Position = before with { Y = PlateauHeight };
        for (var i = 0; i < 90 && !volumes.Inside.Contains(OpenWorldTags.Doorway); i++)
        {
            var toDoor = (door.Transform.Position - player.Transform.Position) with { Y = 0 };
            d.Run(() => walker.Move(Vector3.Normalize(toDoor) * 2 * d.FrameSeconds + new Vector3(0, -0.1f, 0)));
            d.Step();
        }
        Assert.Contains(OpenWorldTags.Doorway, volumes.Inside);

        // From the beach straight out towards the lake's middle, walking down its bed.
        player.Transform.Position = new Vector3(LakeCentre.X - LakeRadius - 3, OpenWorldTerrain.SurfaceHeight(LakeCentre.X - LakeRadius - 3, LakeCentre.Y), LakeCentre.Y);
        d.Step(2);
        Assert.DoesNotContain(OpenWorldTags.UnderWater, volumes.Inside);
        for (var i = 0; i < 600 && !volumes.Inside.Contains(OpenWorldTags.UnderWater); i++)
        {
            d.Run(() => walker.Move(new Vector3(3 * d.FrameSeconds, -0.2f, 0)));
            d.Step();
        }
        Assert.Contains(OpenWorldTags.UnderWater, volumes.Inside);
        Assert.True(player.Transform.Position.Y < WaterLevel - 1, $"in water chest-deep at least: feet at {player.Transform.Position}");
        Assert.DoesNotContain(OpenWorldTags.Doorway, volumes.Inside);
    }

    [Fact]
    public void Wading_in_the_lakes_shallows_the_players_steps_splash_and_on_the_beach_they_do_not()
    {
        var d = Loaded();
        var player = d.World.FindWithTag(Tags.Player)!;
        var walker = player.GetComponent<LocomotionPlayer>()!;
        void StandAt(float fromTheMiddle)
        {
            var (x, z) = (LakeCentre.X - fromTheMiddle, LakeCentre.Y);
            d.Run(() => player.Transform.Position = new Vector3(x, OpenWorldTerrain.SurfaceHeight(x, z), z));
            d.Step(3);
        }
        int Steps(string kind)
        {
            var steps = 0;
            for (var i = 0; i < 120; i++)
            {
                d.World.Audio.Drain();
                d.Step();
                steps += d.World.Audio.Pending.Count(c => c.Source.SceneObject == player && c.Clip!.Name.StartsWith(kind));
            }
            return steps;
        }

        StandAt(LakeRadius + 2);
        Assert.False(walker.waterWalk);
        StandAt(LakeRadius - 2);
        Assert.True(walker.waterWalk, "knee-deep in the lake");
        Assert.False(walker.swimming);
        d.SetAxis(InputNames.Horizontal, 0.6f);
        Assert.True(Steps("footstep water") > 0);
        d.SetAxis(InputNames.Horizontal, 0);
        StandAt(LakeRadius + 3);
        Assert.False(walker.waterWalk, "out on the beach");
        d.SetAxis(InputNames.Horizontal, 0.6f);
        Assert.True(Steps("footstep ground") > 0);
    }

    [Fact]
    public void The_workshop_strikes_with_sparks_then_grinds_and_the_windmill_turns()
    {
        var d = Loaded();
        var sparks = d.Object("Sparks").GetComponent<ParticleSystem>()!;
        var stone = d.Object("GrindingStone").GetComponent<LegacyAnimation>()!;
        var sails = d.Object("Sails").Transform;
        var before = sails.Up;
        var sparkFrames = 0;
        var grinding = false;
        var sparksSeen = 0;
        for (var frame = 0; frame < (int)(OpenWorldSmithy.WorkSeconds * 60); frame++)
        {
            d.Step();
            if (sparks.EmissionRate > 0) sparkFrames++;
            grinding |= stone.IsPlaying("grindingIdle");
            sparksSeen = Math.Max(sparksSeen, sparks.ParticleCount);
        }
        // Four blows of a fifth of a second and a pass of 1.2 s.
        Assert.InRange(sparkFrames, (int)((4 * audio.BlowSeconds + audio.SparkSeconds) * 60) - 8, (int)((4 * audio.BlowSeconds + audio.SparkSeconds) * 60) + 8);
        Assert.True(grinding);
        Assert.True(sparksSeen > 5);
        Assert.True(stone.IsPlaying("NoGrinding"));
        var turned = Samoflange.DegreesPerSecond * OpenWorldSmithy.WorkSeconds % 360;
        Assert.Equal(turned > 180 ? 360 - turned : turned, MathX.Angle(before, sails.Up), 0);
    }

    [Fact]
    public void The_player_goes_into_a_house_opens_its_chest_and_comes_out_and_the_light_follows()
    {
        var d = Loaded();
        d.Step(10);
        var player = d.World.FindWithTag(Tags.Player)!;
        var walker = player.GetComponent<LocomotionPlayer>()!;
        var light = RenderSettings.Of(d.World);
        var doors = d.World.FindBehaviours<DoorControl>();
        var houseDoor = doors.First(c => c.SceneObject.Parent!.Name == "West house");
        var roomDoor = doors.First(c => c.SceneObject.Parent!.Name == "West house room");

        void StepInto(DoorControl door)
        {
            // Feet on the floor in the middle of the doorway.
            player.Transform.Position = door.Transform.Position - new Vector3(0, 1.1f, 0);
            Assert.True(d.StepUntil(() => walker.atDoor, 10), "the player is in the doorway");
        }

        var camera = Camera.Main(d.World)!.Transform;
        var target = player.FindChild("PlayerCamTarget")!.Transform;
        var room = d.Object("West house room").Transform;
        // From the frame of the passage on, the camera is in the room with the player and sees them.
        void CameraInTheRoom()
        {
            var at = room.InverseTransformPoint(camera.Position);
            Assert.True(MathF.Abs(at.X) < 3.25f && at.Y is > 0 and < 3 && MathF.Abs(at.Z) < 2.75f, $"the camera is in the room, at {at} of it");
            if (d.World.Physics.Linecast(camera.Position, target.Position, out var wall)) Assert.Fail($"the camera sees {wall.Collider.SceneObject.Name}, not the player");
        }

        StepInto(houseDoor);
        d.Tap(KeyCode.E);
        Assert.Equal(houseDoor.teleportTo!.Position, player.Transform.Position);
        Assert.Equal(OpenWorldHouses.InteriorAmbient, light.AmbientIntensity);
        Assert.Equal(OpenWorldHouses.InteriorReflection, light.ReflectionIntensity);
        Assert.Null(d.World.Rendering.Sun);
        CameraInTheRoom();
        for (var i = 0; i < 60; i++) d.Step().Run(CameraInTheRoom);
        Assert.True(d.StepUntil(() => !walker.atDoor, 10), "arriving, the player is out of the doorway");

        var chest = d.Object(OpenWorldScene.HouseChest).GetComponent<Chest>()!;
        player.Transform.Position = chest.Transform.Position + chest.Transform.Forward * -1.2f;
        d.Step(3).Tap(KeyCode.E);
        Assert.True(chest.IsOpen);
        Assert.InRange(chest.GoldCount, 1, 9);

        StepInto(roomDoor);
        d.Tap(KeyCode.E);
        Assert.Equal(roomDoor.teleportTo!.Position, player.Transform.Position);
        Assert.Equal(OpenWorldHouses.OutdoorAmbient, light.AmbientIntensity);
        Assert.Equal(OpenWorldHouses.OutdoorReflection, light.ReflectionIntensity);
        Assert.NotNull(d.World.Rendering.Sun);
        Assert.True(Vector3.Distance(camera.Position, target.Position) < 8, "the camera came out with the player");
        Assert.True(Vector3.Dot(camera.Forward with { Y = 0 }, player.Transform.Forward) > 0.9f, "the camera looks the way the player came out");
        d.Step(30);
        Assert.True(chest.IsEmpty);
        Assert.False(chest.IsOpen, "left behind, the chest closes");
        Assert.Equal(0, d.World.Faults.Count);
    }

    [Fact]
    public void Escape_pauses_the_world_and_resumes_it_and_the_pause_leads_back_to_the_menu()
    {
        var d = Loaded();
        d.Tap(KeyCode.Escape);
        Assert.True(d.IsShown("PauseMenu"));
        Assert.Equal(0, d.World.Time.TimeScale);
        d.Tap(KeyCode.Escape);
        Assert.False(d.IsShown("PauseMenu"));
        Assert.Equal(1, d.World.Time.TimeScale);

        d.Click("PauseButton").Click("Menu");
        Assert.True(d.StepUntil(() => d.SceneName == MainMenuScene.Name, maxFrames: 60));
        Assert.Equal(1, d.World.Time.TimeScale);
    }
}
