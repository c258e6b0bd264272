using System.Numerics;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;

namespace Zestrel.Desktop.Tests.Rendering;

public class PointLightsTests
{
    [Fact]
    public void The_lights_whose_reach_comes_nearest_the_eye_are_chosen_nearest_first()
    {
        // Twelve lights along x with a reach of 1; the one at x = 30 reaches to 0.5 from the eye, between the first two.
        var lights = Lights(Enumerable.Range(1, 12).Select(x => (new Vector3(x, 0, 0), 1f)).Append((new Vector3(30, 0, 0), 29.5f)));
        var chosen = new PointLights();
        chosen.Choose(lights, Vector3.Zero);

        Assert.Equal(PointLights.Max, chosen.Count);
        Assert.Equal([1f, 30, 2, 3, 4, 5, 6, 7], chosen.Positions.ToArray().Select(p => p.X));
        Assert.Equal(29.5f, chosen.Ranges[1]);
    }

    [Fact]
    public void Only_shining_point_lights_with_light_to_give_are_chosen()
    {
        var world = new World();
        Light Add(Light light) => world.CreateObject("light").AddComponent(light);
        Add(new Light { Kind = LightKind.Directional });
        Add(new Light { Kind = LightKind.Point, Enabled = false });
        Add(new Light { Kind = LightKind.Point, Intensity = 0 });
        world.CreateObject("off").AddComponent(new Light { Kind = LightKind.Point }).SceneObject.SetActive(false);
        Add(new Light { Kind = LightKind.Point, Color = new Color(1, 0.5f, 0), Intensity = 3 });

        var chosen = new PointLights();
        chosen.Choose(world.Rendering.Lights, Vector3.Zero);

        Assert.Equal(1, chosen.Count);
        Assert.Equal(new Vector3(3, 1.5f, 0), chosen.Colors[0]);
    }

    // A field 100 m square and 1 m thick at the origin, in its ball (radius about 71) and its box.
    static readonly Bounds Field = new(new Vector3(-50, -0.5f, -50), new Vector3(50, 0.5f, 50));

    public static TheoryData<string, Vector3, float, Sphere, bool> Draws => new()
    {
        { "over the middle, within reach", new Vector3(0, 5, 0), 8, new Sphere(Vector3.Zero, 71), true },
        { "far above the middle, inside its ball's reach", new Vector3(0, 20, 0), 8, new Sphere(Vector3.Zero, 71), false },
        { "far below it, as a cellar's lamp", new Vector3(10, -40, 10), 8, new Sphere(Vector3.Zero, 71), false },
        { "beside an edge, within reach", new Vector3(57, 0, 0), 8, new Sphere(Vector3.Zero, 71), true },
        { "beyond a corner", new Vector3(56, 0, 56), 8, new Sphere(Vector3.Zero, 71), false },
        { "inside it", new Vector3(10, 0, 10), 1, new Sphere(Vector3.Zero, 71), true },
        { "inside its box but beyond its ball", new Vector3(40, 0, 0), 8, new Sphere(Vector3.Zero, 20), false },
    };

    [Theory, MemberData(nameof(Draws))]
    public void A_light_reaches_a_draw_only_where_it_reaches_into_both_its_ball_and_its_box(string _, Vector3 at, float range, Sphere ball, bool reached)
    {
        var chosen = new PointLights();
        chosen.Choose(Lights([(at, range)]), Vector3.Zero);

        Assert.Equal(reached ? 1 : 0, chosen.Reaching(ball, Field));
    }

    [Fact]
    public void Each_light_that_reaches_a_draw_is_named_by_its_place_among_the_chosen()
    {
        // Chosen nearest first: the lamp over the field, the cellar's lamp below it, the one beside its edge.
        var chosen = new PointLights();
        chosen.Choose(Lights([(new Vector3(57, 0, 0), 8), (new Vector3(0, -40, 0), 8), (new Vector3(0, 5, 0), 8)]), Vector3.Zero);

        Assert.Equal([0f, 0, 57], chosen.Positions.ToArray().Select(p => p.X));
        Assert.Equal(0b101, chosen.Reaching(new Sphere(Vector3.Zero, 71), Field));
    }

    static List<Light> Lights(IEnumerable<(Vector3 Position, float Range)> placed)
    {
        var world = new World();
        foreach (var (position, range) in placed)
        {
            var obj = world.CreateObject("lamp");
            obj.Transform.Position = position;
            obj.AddComponent(new Light { Kind = LightKind.Point, Range = range });
        }
        return [.. world.Rendering.Lights];
    }
}
