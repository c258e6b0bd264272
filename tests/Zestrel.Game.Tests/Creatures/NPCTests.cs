using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Physics;
using Zestrel.Game.Creatures;

namespace Zestrel.Game.Tests.Creatures;

public class NPCTests
{
    const string Action = "ACTION!";

    /// <summary>A villager at the origin with work places A to D on a square around it, and the player far off.</summary>
    static (GameDriver Driver, NPC Villager, SceneObject[] Places, SceneObject Player) Village(float workMin = 1, float workMax = 1,
        Func<SceneObject[], SceneObject[]>? choose = null)
    {
        NPC villager = null!;
        SceneObject[] places = null!;
        SceneObject player = null!;
        var driver = CreatureField.Play((_, scene) =>
        {
            player = CreatureField.Player(scene, new Vector3(0, 0, 40));
            places = new[] { new Vector3(4, 0, 0), new Vector3(0, 0, -4), new Vector3(-4, 0, 0), new Vector3(0, 0, 4) }.Select((p, i) =>
            {
                var o = scene.CreateObject("Work " + (char)('A' + i));
                o.Transform.SetPositionAndRotation(p, MathX.Euler(0, 90 * i, 0));
                return o;
            }).ToArray();
            var v = scene.CreateObject("Villager");
            v.AddComponent(new CharacterController());
            v.AddComponent(new AnimationStateMachine());
            villager = v.AddComponent(new NPC
            {
                occupationA = places[0], occupationB = places[1], occupationC = places[2], occupationD = places[3],
                occupationArr = choose?.Invoke(places) ?? places, timeForWorkMin = workMin, timeForWorkMax = workMax,
            });
        });
        return (driver, villager, places, player);
    }

    [Fact]
    public void A_villager_walks_to_C_first_then_works_at_each_place_in_turn_never_twice_in_a_row()
    {
        var (driver, villager, places, _) = Village();
        var worked = new List<SceneObject>();
        for (var i = 0; i < 60 * 60 && worked.Count < 8; i++)
        {
            var before = driver.CountLogged(Action);
            driver.Step();
            if (driver.CountLogged(Action) == before) continue;
            worked.Add(villager.occupationCurrent!);
            // Snapped onto the place, facing as it faces.
            Assert.Equal(villager.occupationCurrent!.Transform.Position.X, villager.Transform.Position.X, 3);
            Assert.Equal(villager.occupationCurrent.Transform.Position.Z, villager.Transform.Position.Z, 3);
            Assert.True(MathX.Angle(villager.Transform.Forward, villager.occupationCurrent.Transform.Forward) < 1);
        }
        Assert.Equal(8, worked.Count);
        Assert.Same(places[2], worked[0]);
        for (var i = 1; i < worked.Count; i++) Assert.NotSame(worked[i - 1], worked[i]);
        Assert.True(worked.Distinct().Count() >= 3);
    }

    [Theory]
    [InlineData(0, "ActionA")]
    [InlineData(1, "ActionB")]
    [InlineData(2, "ActionC")]
    [InlineData(3, "ActionD")]
    public void At_each_place_the_villager_does_that_places_work(int place, string action)
    {
        var (driver, villager, places, _) = Village(workMin: 30, workMax: 30);
        driver.Step();
        villager.occupationCurrent = places[place];
        Assert.True(driver.StepUntil(() => villager.state == NPC.State.Idle && villager.idling, 60 * 30));
        driver.StepSeconds(0.1f);
        var animator = villager.GetComponent<AnimationStateMachine>()!;
        foreach (var other in (string[])["ActionA", "ActionB", "ActionC", "ActionD"]) Assert.Equal(other == action, animator.GetBool(other));
        Assert.Equal(place == 1, animator.ApplyRootMotion);
        Assert.Equal(0, animator.GetFloat("movingSpeed"));
    }

    [Fact]
    public void Root_motion_is_off_again_at_the_next_choice_after_working_at_B_and_the_walk_does_not_shorten_the_work()
    {
        var (driver, villager, places, _) = Village(workMin: 2, workMax: 2);
        driver.Step();
        villager.occupationCurrent = places[1];
        Assert.True(driver.StepUntil(() => villager.GetComponent<AnimationStateMachine>()!.ApplyRootMotion, 60 * 30));
        Assert.True(driver.StepUntil(() => villager.state == NPC.State.Follow, 60 * 30));
        Assert.False(villager.GetComponent<AnimationStateMachine>()!.ApplyRootMotion);
        Assert.Equal(2, villager.idlingTime, 3);
        driver.StepSeconds(0.5f);
        Assert.Equal(NPC.State.Follow, villager.state);
        Assert.Equal(2, villager.idlingTime, 3);
        Assert.Equal(3, villager.GetComponent<AnimationStateMachine>()!.GetFloat("movingSpeed"));
    }

    [Fact]
    public void With_one_place_to_choose_that_was_the_last_the_villager_keeps_choosing_and_stays()
    {
        var (driver, villager, places, _) = Village(choose: p => [p[2]]);
        Assert.True(driver.StepUntil(() => driver.Logged(Action), 60 * 20));
        driver.StepSeconds(5);
        Assert.Equal(NPC.State.Idle, villager.state);
        Assert.Equal(1, driver.CountLogged(Action));
        Assert.Same(places[2], villager.occupationCurrent);
        // Its work over, the walking works A and B are off; the work at C goes on being shown.
        var animator = villager.GetComponent<AnimationStateMachine>()!;
        Assert.Equal([false, false, true, false], ((string[])["ActionA", "ActionB", "ActionC", "ActionD"]).Select(animator.GetBool));
    }

    [Fact]
    public void Talking_the_villager_turns_to_the_player_and_goes_back_to_work_once_the_player_walks_off()
    {
        var (driver, villager, _, player) = Village(workMin: 30, workMax: 30);
        Assert.True(driver.StepUntil(() => driver.Logged(Action), 60 * 20));
        player.Transform.Position = villager.Transform.Position + new Vector3(3, 0, 0);
        villager.state = NPC.State.Talk;
        driver.StepSeconds(2);
        Assert.True(villager.talking);
        Assert.True(villager.GetComponent<AnimationStateMachine>()!.GetBool("Talk"));
        Assert.True(MathX.Angle(villager.Transform.Forward, Vector3.UnitX) < 5);
        player.Transform.Position = villager.Transform.Position + new Vector3(6, 0, 0);
        driver.StepSeconds(0.1f);
        Assert.False(villager.talking);
        Assert.Equal(NPC.State.Idle, villager.state);
        Assert.Equal(2, driver.CountLogged(Action));
    }

    [Fact]
    public void The_player_pressing_E_beside_a_villager_starts_a_talk_and_not_from_afar()
    {
        var (driver, villager, _, player) = Village(workMin: 30, workMax: 30);
        villager.SceneObject.AddComponent(new VillagerTalk());
        Assert.True(driver.StepUntil(() => driver.Logged(Action), 60 * 20));
        player.Transform.Position = villager.Transform.Position + new Vector3(4, 0, 0);
        driver.Tap(Zestrel.Engine.Input.KeyCode.E);
        Assert.NotEqual(NPC.State.Talk, villager.state);
        player.Transform.Position = villager.Transform.Position + new Vector3(2, 0, 0);
        driver.Tap(Zestrel.Engine.Input.KeyCode.E);
        Assert.Equal(NPC.State.Talk, villager.state);
    }
    [Fact]
    public void A_talk_starts_the_talking_clip_once_and_turns_the_villager_three_times_the_frame_time_of_the_way_each_step()
    {
        var (driver, villager, _, player) = Village(workMin: 30, workMax: 30);
        Assert.True(driver.StepUntil(() => driver.Logged(Action), 60 * 20));
        var right = Vector3.Cross(villager.Transform.Forward, Vector3.UnitY);
        player.Transform.Position = villager.Transform.Position + right * 3;
        villager.state = NPC.State.Talk;
        driver.Step();
        var animator = villager.GetComponent<AnimationStateMachine>()!;
        Assert.True(animator.IsTriggerSet("Talk"));
        var left = MathX.Angle(villager.Transform.Forward, right);
        Assert.Equal(90 * (1 - 3 * driver.FrameSeconds), left, 0.3f);
    }
    [Fact]
    public void A_villager_walking_off_a_ledge_comes_down_onto_the_ground_below_on_its_way()
    {
        NPC villager = null!;
        var driver = CreatureField.Play((_, scene) =>
        {
            CreatureField.Player(scene, new Vector3(0, 0, 40));
            var ledge = scene.CreateObject("Ledge");
            ledge.Transform.Position = new Vector3(-4, 0.5f, 0);
            ledge.AddComponent(new BoxCollider { Size = new Vector3(12, 1, 12) });
            var place = scene.CreateObject("Work C");
            place.Transform.Position = new Vector3(9, 0, 0);
            var v = scene.CreateObject("Villager");
            v.Transform.SetPositionAndRotation(new Vector3(0, 1.05f, 0), MathX.Euler(0, -90, 0));
            v.AddComponent(new CharacterController());
            v.AddComponent(new AnimationStateMachine());
            villager = v.AddComponent(new NPC { occupationC = place, timeForWorkMin = 30, timeForWorkMax = 30 });
        });
        // Walking east at 3 a second, it passes the ledge's edge at 2 and is 3 units past it a second later.
        Assert.True(driver.StepUntil(() => villager.Transform.Position.X > 5, 60 * 5));
        Assert.InRange(villager.Transform.Position.Y, -0.05f, 0.1f);
    }
}
