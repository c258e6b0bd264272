using System.Numerics;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Environment;

namespace Zestrel.Game.Tests.Environment;

public class CurvedControlsTests
{
    static (GameDriver Driver, CurvedControls Curved, Material[] Mats) Curved(int materials = 2)
    {
        var mats = Enumerable.Range(0, materials).Select(i => new Material("curved" + i, Color.White)).ToArray();
        CurvedControls? curved = null;
        var d = new GameDriver(new SceneCatalog().Add("Road", (_, scene) =>
            curved = scene.CreateObject("Curve").AddComponent(new CurvedControls { Mats = mats }))).Load("Road");
        return (d, curved!, mats);
    }

    [Fact]
    public void The_falling_offset_wraps_to_one_at_frames_1_202_and_403()
    {
        var (d, curved, _) = Curved();
        var wraps = new List<int>();
        for (var frame = 1; frame <= 500; frame++)
        {
            d.Step();
            if (curved.Arc2Offset.Y == 1f) wraps.Add(frame);
        }
        Assert.Equal([1, 202, 403], wraps);
    }

    [Fact]
    public void The_rising_offset_wraps_to_zero_at_frames_51_102_and_153()
    {
        var (d, curved, _) = Curved();
        var wraps = new List<int>();
        for (var frame = 1; frame <= 160; frame++)
        {
            d.Step();
            if (curved.Line2Offset.Y == 0f) wraps.Add(frame);
        }
        Assert.Equal([51, 102, 153], wraps);
    }

    [Fact]
    public void Every_material_gets_all_five_offsets_each_frame()
    {
        var (d, _, mats) = Curved(3);
        d.Step(3);
        foreach (var mat in mats)
        {
            Assert.Equal(new Vector4(0, 0.99f, 0, 0), mat.GetVector("_QOffset_a2"));
            Assert.Equal(new Vector4(0, 0.06f, 0, 0), mat.GetVector("_QOffset_l2"), new Vector4Comparer());
            Assert.True(mat.HasVector("_QOffset_cp") && mat.HasVector("_QOffset_a1") && mat.HasVector("_QOffset_l1"));
        }
    }

    [Fact]
    public void The_curved_start_bends_the_held_offsets_once()
    {
        var (d, curved, mats) = Curved(1);
        d.Step();
        curved.CurvedStart();
        Assert.True(curved.shaderZero);
        Assert.Equal(Vector4.Zero, mats[0].GetVector("_QOffset_cp"));
        d.Step();
        foreach (var name in new[] { "_QOffset_cp", "_QOffset_a1", "_QOffset_l1" })
            Assert.Equal(new Vector4(0, -1, 0, 0), mats[0].GetVector(name));
        curved.CurvedStart();
        Assert.Equal(new Vector2(0, -1), curved.CurvePointOffset);
    }

    [Fact]
    public void The_flat_pose_is_written_at_once()
    {
        var (d, curved, mats) = Curved(2);
        curved.CurvedStart();
        d.Step();
        curved.BattleShader();
        foreach (var mat in mats)
            foreach (var name in new[] { "_QOffset_cp", "_QOffset_a1", "_QOffset_l1" })
                Assert.Equal(Vector4.Zero, mat.GetVector(name));
        Assert.True(curved.shaderZero);
        curved.CurvedStart();
        Assert.Equal(new Vector2(0, -1), curved.CurvePointOffset);
    }

    [Fact]
    public void Without_materials_the_offsets_still_scroll()
    {
        var (d, curved, _) = Curved(0);
        d.Step(2);
        Assert.Equal(0.995f, curved.Arc2Offset.Y);
        Assert.Equal(0.04f, curved.Line2Offset.Y);
    }

    [Fact]
    public void A_direction_change_waits_fifteen_seconds_of_game_time_then_flips_about_half_the_time()
    {
        var flips = 0;
        for (var seed = 1; seed <= 20; seed++)
        {
            CurvedControls? curved = null;
            var d = new GameDriver(new SceneCatalog().Add("Road", (_, scene) =>
                curved = scene.CreateObject("Curve").AddComponent<CurvedControls>()), frameSeconds: 0.5f, seed: seed).Load("Road");
            d.Step();
            curved!.StartSequence(curved.MudarDirecao());
            d.World.Time.TimeScale = 0;
            d.StepSeconds(20);
            Assert.True(curved.ChangingDirection);
            Assert.True(curved.Direction);
            d.World.Time.TimeScale = 1;
            d.StepSeconds(15.5f);
            Assert.False(curved.ChangingDirection);
            if (!curved.Direction) flips++;
        }
        Assert.InRange(flips, 3, 17);
    }

    sealed class Vector4Comparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-5f;
        public int GetHashCode(Vector4 v) => 0;
    }
}
