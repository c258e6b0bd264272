using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Input;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Content;
using Zestrel.Game.Scenes;
using Zestrel.Game.Shooting;
using Zestrel.Game.Tests.Frontend;
using Zestrel.Game.Tests.Level;

namespace Zestrel.Game.Tests.Shooting;

public class RangeSceneTests
{
    static GameDriver InRange()
    {
        var d = Menus.Driver(realDestinations: true).Load(MainMenuScene.Name).Step();
        d.Click("ShootingRange");
        Assert.True(d.StepUntil(() => d.SceneName == RangeScene.Name, 600));
        return d.StepSeconds(0.5f);
    }

    /// <summary>A press of the left button as the desktop reports it: the key and the virtual button together.</summary>
    static GameDriver LeftClick(GameDriver d)
    {
        d.Press(KeyCode.Mouse0).SetButton(InputNames.Fire1, true).Step();
        return d.Release(KeyCode.Mouse0).SetButton(InputNames.Fire1, false).Step();
    }

    /// <summary>The gun that is out.</summary>
    static Gameplay Gun(GameDriver d) => d.Get(() => d.World.FindBehaviour<Gameplay>())!;

    [Fact]
    public void Every_target_stands_in_the_range_when_it_is_reached_from_the_menu()
    {
        var d = InRange();

        var shown = new HashSet<string>();
        d.World.Scenes.Active.Visit(o =>
        {
            if (o.ActiveInHierarchy) shown.Add(o.Name);
            return true;
        });
        var missing = Enumerable.Range(1, RangeScene.RangeTargets).Select(n => "Fruit" + n).Where(name => !shown.Contains(name)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_range_stands_in_a_place_of_its_own_with_every_target_in_clear_sight_from_the_start()
    {
        var d = InRange();
        var scenery = SceneryRays.Triangles(d.World.Find("Range")!.Transform.Find("Place")!.SceneObject);
        Assert.True(scenery.Count > 500, $"the range stands in no place of its own ({scenery.Count} triangles)");

        var from = d.Get(() => Camera.Main(d.World))!.Transform.Position;
        for (var n = 1; n <= RangeScene.RangeTargets; n++)
        {
            var target = d.World.Find("Fruit" + n)!;
            var toTarget = target.Transform.Position - from;
            var hit = d.World.Physics.Raycast(from, toTarget, out var h, 200) ? h.SceneObject : null;
            // A fruit in front of another is a target too; only the place may never stand in the way.
            Assert.True(hit == target || hit?.GetComponent<HealthController>() is not null, $"{target.Name} is hidden behind {hit?.Name}");
            var blocked = scenery.FindIndex(t => SceneryRays.Hits(from, Vector3.Normalize(toTarget), t, toTarget.Length() - Fruits.Radius));
            Assert.True(blocked < 0, $"{target.Name} is hidden behind the range's scenery at {(blocked < 0 ? default : scenery[blocked].A)}");
        }
    }

    [Fact]
    public void The_view_holds_the_pointer_the_mouse_turns_it_and_a_click_hits_what_the_centre_points_at()
    {
        var d = InRange();
        Assert.True(d.World.Input.PointerCaptured);
        var camera = d.Get(() => Camera.Main(d.World))!.Transform;
        var before = camera.Forward;
        d.Input.PulseAxis(InputNames.MouseX, 5);
        d.Step();
        Assert.True(Vector3.Dot(before, camera.Forward) < 0.99f, "the mouse did not turn the view");

        d.Aim("Fruit4");
        d.World.Input.PointerPosition = new Vector2(40, 700);
        LeftClick(d);
        Assert.True(d.Logged("Fruit4 is Found"));
    }

    [Fact]
    public void R_reloads_the_gun_from_its_reserve()
    {
        var d = InRange();
        d.Aim("Backstop");
        for (var i = 0; i < 3; i++) LeftClick(d).StepSeconds(0.15f);
        var gun = Gun(d);
        Assert.Equal(gun.bulletsPermag - 3, gun.currentBullets);
        var reserve = gun.bulletsLeft;

        d.Tap(KeyCode.R).StepSeconds(2f);

        Assert.Equal(gun.bulletsPermag, gun.currentBullets);
        Assert.Equal(reserve - 3, gun.bulletsLeft);
    }

    [Fact]
    public void Escape_pauses_and_frees_the_pointer_and_a_click_on_the_panel_fires_nothing()
    {
        var d = InRange();
        var gun = Gun(d);
        d.Tap(KeyCode.Escape);
        Assert.True(d.IsShown("PauseMenu"));
        Assert.Equal(0, d.World.Time.TimeScale);
        Assert.False(d.World.Input.PointerCaptured);

        d.World.Input.PointerPosition = new Vector2(640, 330);
        LeftClick(d).Step();

        Assert.False(d.IsShown("PauseMenu"));
        Assert.Equal(1, d.World.Time.TimeScale);
        Assert.True(d.World.Input.PointerCaptured);
        Assert.Equal(gun.bulletsPermag, gun.currentBullets);
    }

    [Fact]
    public void A_double_click_on_Resume_resumes_and_fires_nothing()
    {
        var d = InRange();
        var gun = Gun(d);
        d.Tap(KeyCode.Escape);
        d.World.Input.PointerPosition = new Vector2(640, 330);
        LeftClick(d);
        LeftClick(d);

        Assert.False(d.IsShown("PauseMenu"));
        Assert.Equal(gun.bulletsPermag, gun.currentBullets);
    }

    [Fact]
    public void A_second_click_on_Main_Menu_lands_on_the_loading_panel_and_the_menu_comes_once()
    {
        var d = InRange();
        var range = d.World.Scenes.Active;
        d.Tap(KeyCode.Escape);
        d.Click("Menu").Click("Menu");

        Assert.True(d.Logged("Input script: button \"Menu\" is covered by \"Loading\"."));
        Assert.True(d.StepUntil(() => d.World.Scenes.Active != range, 600));
        var arrived = d.World.Scenes.Active;
        Assert.Equal(MainMenuScene.Name, arrived.Name);
        d.Step(300);
        Assert.Same(arrived, d.World.Scenes.Active);
        Assert.Equal(1, d.World.Time.TimeScale);
    }

    [Fact]
    public void Switching_guns_lowers_and_raises_them_below_the_view_never_across_it()
    {
        var d = InRange();
        var camera = d.Get(() => Camera.Main(d.World))!.Transform;
        var atRest = HighestPointOnScreen(d, camera);

        d.Press(KeyCode.Tab).Step();
        d.Release(KeyCode.Tab);
        var highest = float.MinValue;
        for (var frame = 0; frame < 70; frame++)
        {
            d.Step();
            highest = MathF.Max(highest, HighestPointOnScreen(d, camera));
        }

        Assert.Equal("Pistol", Gun(d).Name);
        Assert.True(highest <= atRest + 0.02f, $"a gun rose to {highest:0.00} of the view's half height; at rest {atRest:0.00}");
    }

    [Theory]
    [InlineData("Carbine", 0)]
    [InlineData("Pistol", 1)]
    public void Aiming_puts_both_sights_of_each_gun_on_the_cross_hair(string name, int switches)
    {
        var d = InRange();
        for (var i = 0; i < switches; i++) d.Tap(KeyCode.Tab).StepSeconds(1f);
        Assert.Equal(name, Gun(d).Name);

        d.Press(KeyCode.Mouse1).SetButton(InputNames.Fire2, true).StepSeconds(1.5f);

        var camera = d.Get(() => Camera.Main(d.World))!;
        var model = Gun(d).SceneObject.Transform.Find(RangeGuns.Model)!;
        foreach (var sight in new[] { RangeGuns.RearSight, RangeGuns.FrontSight })
        {
            var pixel = OnScreen(camera, model.Find(sight)!.Position, new Vector2(1280, 720));
            Assert.True(Vector2.Distance(pixel, new Vector2(640, 360)) < 3, $"{name}'s {sight} shows at {pixel}, not on the centre");
        }
    }

    /// <summary>Where a point of the world shows in a window of the given size, in pixels from its top left.</summary>
    static Vector2 OnScreen(Camera camera, Vector3 point, Vector2 window)
    {
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathF.PI / 180, window.X / window.Y, camera.NearClip, camera.FarClip);
        var clip = Vector4.Transform(new Vector4(point, 1), camera.ViewMatrix * projection);
        Assert.True(clip.W > 0, "the sight is behind the eye");
        return new Vector2((clip.X / clip.W + 1) / 2 * window.X, (1 - clip.Y / clip.W) / 2 * window.Y);
    }

    /// <summary>How high on screen the gun that is out reaches: its bounds' corners as a share of the view's half height.</summary>
    static float HighestPointOnScreen(GameDriver d, Transform camera)
    {
        var model = Gun(d).SceneObject.Transform.Find(RangeGuns.Model)!;
        var bounds = model.SceneObject.GetComponent<MeshRenderer>()!.Mesh!.Bounds;
        var halfHeight = MathF.Tan(30 * MathF.PI / 180);
        var highest = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? bounds.Min.X : bounds.Max.X, (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var seen = camera.InverseTransformPoint(model.TransformPoint(corner));
            highest = MathF.Max(highest, seen.Y / (-seen.Z * halfHeight));
        }
        return highest;
    }
}
