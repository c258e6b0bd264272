using System.Numerics;
using Zestrel.Engine.Rendering;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Content;

/// <summary>
/// The eleven vehicles as low-poly meshes, in roster order. Each faces forward (-Z), sits on y = 0 and is
/// about two units wide.
/// </summary>
public static class VehicleModels
{
    static readonly Color Tyre = new(0.12f, 0.12f, 0.13f);
    static readonly Color Hub = new(0.75f, 0.75f, 0.78f);
    static readonly Color Glass = new(0.55f, 0.78f, 0.92f);
    static readonly Color Dark = new(0.2f, 0.2f, 0.22f);
    static readonly Color Seat = new(0.35f, 0.22f, 0.12f);
    static readonly Color Light = new(1f, 0.95f, 0.7f);

    static readonly Func<MeshBuilder, MeshBuilder>[] Builders =
    [
        Buggy, Pickup, Tractor, QuadBike, Jeep, Van, MonsterTruck, RallyCar, FireTruck, Harvester, HoverCart,
    ];

    public static int Count => Builders.Length;

    /// <summary>The model of the vehicle at a 0-based roster index.</summary>
    public static Mesh Build(int index) => Builders[index](new MeshBuilder()).Build(VehicleRoster.All[index].Name);

    static MeshBuilder Wheel(MeshBuilder b, float x, float z, float radius, float width)
    {
        var side = MathF.Sign(x);
        // The cylinder runs along +Y; turned about Z it lies across the car, from x + w/2 to x - w/2.
        b.Cylinder(At(new Vector3(x + width / 2, radius, z), new Vector3(0, 0, 90)), radius, width, Tyre, 10);
        return b.Cylinder(At(new Vector3(x + side * (width / 2 + 0.01f), radius, z), new Vector3(0, 0, 90)), radius * 0.5f, 0.02f, Hub, 8);
    }

    static MeshBuilder FourWheels(MeshBuilder b, float track, float front, float rear, float radius, float width)
    {
        foreach (var z in new[] { front, rear })
        {
            Wheel(b, -track / 2, z, radius, width);
            Wheel(b, track / 2, z, radius, width);
        }
        return b;
    }

    static MeshBuilder Headlights(MeshBuilder b, float halfWidth, float y, float z) =>
        b.Box(At(-halfWidth, y, z), new Vector3(0.25f, 0.15f, 0.05f), Light).Box(At(halfWidth, y, z), new Vector3(0.25f, 0.15f, 0.05f), Light);

    static MeshBuilder Buggy(MeshBuilder b)
    {
        var body = new Color(0.95f, 0.55f, 0.1f);
        b.Box(At(0, 0.55f, 0), new Vector3(1.4f, 0.3f, 2.8f), body);
        b.Box(At(0, 0.8f, 0.3f), new Vector3(0.6f, 0.3f, 0.6f), Seat);
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            b.Box(At(x, 1.3f, 0.7f), new Vector3(0.08f, 1.2f, 0.08f), Dark);
            b.Box(At(x, 1.3f, -0.3f), new Vector3(0.08f, 1.2f, 0.08f), Dark);
        }
        b.Box(At(0, 1.9f, 0.2f), new Vector3(1.3f, 0.08f, 1.1f), Dark);
        Headlights(b, 0.45f, 0.6f, -1.42f);
        return FourWheels(b, 1.9f, -1.0f, 1.0f, 0.45f, 0.35f);
    }

    static MeshBuilder Pickup(MeshBuilder b)
    {
        var body = new Color(0.2f, 0.45f, 0.8f);
        b.Box(At(0, 0.8f, 0), new Vector3(1.8f, 0.6f, 4.2f), body);
        b.Box(At(0, 1.45f, -0.5f), new Vector3(1.7f, 0.7f, 1.4f), body);
        b.Box(At(0, 1.5f, -1.21f), new Vector3(1.5f, 0.5f, 0.02f), Glass);
        foreach (var x in new[] { -0.85f, 0.85f }) b.Box(At(x, 1.3f, 1.2f), new Vector3(0.1f, 0.4f, 1.7f), body);
        b.Box(At(0, 1.3f, 2.05f), new Vector3(1.8f, 0.4f, 0.1f), body);
        Headlights(b, 0.6f, 0.9f, -2.11f);
        return FourWheels(b, 1.8f, -1.3f, 1.4f, 0.45f, 0.3f);
    }

    static MeshBuilder Tractor(MeshBuilder b)
    {
        var body = new Color(0.2f, 0.65f, 0.25f);
        b.Box(At(0, 1.0f, -0.6f), new Vector3(1.0f, 0.8f, 2.0f), body);
        b.Box(At(0, 1.1f, 0.9f), new Vector3(1.3f, 0.6f, 1.0f), body);
        b.Box(At(0, 2.2f, 0.9f), new Vector3(1.3f, 0.08f, 1.2f), Dark);
        foreach (var x in new[] { -0.6f, 0.6f }) b.Box(At(x, 1.8f, 0.9f), new Vector3(0.06f, 0.8f, 0.06f), Dark);
        b.Cylinder(At(0.3f, 1.4f, -1.2f), 0.07f, 1.0f, Dark, 6);
        Wheel(b, -0.95f, 0.9f, 0.8f, 0.5f);
        Wheel(b, 0.95f, 0.9f, 0.8f, 0.5f);
        Wheel(b, -0.7f, -1.3f, 0.45f, 0.3f);
        return Wheel(b, 0.7f, -1.3f, 0.45f, 0.3f);
    }

    static MeshBuilder QuadBike(MeshBuilder b)
    {
        var body = new Color(0.85f, 0.15f, 0.2f);
        b.Box(At(0, 0.7f, 0), new Vector3(0.9f, 0.35f, 1.8f), body);
        b.Box(At(0, 0.95f, 0.3f), new Vector3(0.5f, 0.2f, 0.8f), Seat);
        b.Box(At(0, 1.15f, -0.6f), new Vector3(0.9f, 0.06f, 0.06f), Dark);
        b.Box(At(0, 0.95f, -0.6f), new Vector3(0.08f, 0.4f, 0.08f), Dark);
        Headlights(b, 0.2f, 0.75f, -0.92f);
        return FourWheels(b, 1.3f, -0.7f, 0.7f, 0.38f, 0.4f);
    }

    static MeshBuilder Jeep(MeshBuilder b)
    {
        var body = new Color(0.45f, 0.5f, 0.25f);
        b.Box(At(0, 0.9f, 0), new Vector3(1.8f, 0.7f, 3.4f), body);
        b.Box(At(0, 1.55f, -0.5f), new Vector3(1.7f, 0.6f, 0.06f), Glass);
        b.Box(At(0, 1.4f, 0.6f), new Vector3(1.2f, 0.3f, 0.6f), Seat);
        b.Cylinder(At(new Vector3(0.2f, 1.0f, 1.73f), new Vector3(90, 0, 0)), 0.4f, 0.25f, Tyre, 10);
        Headlights(b, 0.6f, 1.0f, -1.71f);
        return FourWheels(b, 1.9f, -1.1f, 1.1f, 0.5f, 0.35f);
    }

    static MeshBuilder Van(MeshBuilder b)
    {
        var body = new Color(0.95f, 0.95f, 0.92f);
        b.Box(At(0, 1.4f, 0.3f), new Vector3(1.9f, 1.8f, 3.6f), body);
        b.Box(At(0, 0.9f, -1.9f), new Vector3(1.9f, 0.8f, 0.8f), body);
        b.Box(At(0, 1.7f, -1.56f), new Vector3(1.7f, 0.6f, 0.1f), Glass);
        b.Box(At(0.96f, 1.6f, 0.4f), new Vector3(0.02f, 0.5f, 2.4f), new Color(0.95f, 0.55f, 0.1f));
        b.Box(At(-0.96f, 1.6f, 0.4f), new Vector3(0.02f, 0.5f, 2.4f), new Color(0.95f, 0.55f, 0.1f));
        Headlights(b, 0.65f, 0.95f, -2.31f);
        return FourWheels(b, 1.8f, -1.5f, 1.4f, 0.45f, 0.3f);
    }

    static MeshBuilder MonsterTruck(MeshBuilder b)
    {
        var body = new Color(0.6f, 0.2f, 0.75f);
        b.Box(At(0, 1.9f, 0), new Vector3(1.9f, 0.7f, 3.4f), body);
        b.Box(At(0, 2.55f, 0.1f), new Vector3(1.6f, 0.6f, 1.4f), body);
        b.Box(At(0, 2.55f, -0.61f), new Vector3(1.4f, 0.45f, 0.02f), Glass);
        b.Box(At(0, 1.35f, 0), new Vector3(0.3f, 0.3f, 3.0f), Dark);
        Headlights(b, 0.6f, 2.0f, -1.71f);
        return FourWheels(b, 2.4f, -1.2f, 1.2f, 0.95f, 0.7f);
    }

    static MeshBuilder RallyCar(MeshBuilder b)
    {
        var body = new Color(0.1f, 0.55f, 0.85f);
        b.Box(At(0, 0.65f, 0), new Vector3(1.8f, 0.5f, 3.8f), body);
        b.Box(At(0, 1.1f, 0.2f), new Vector3(1.5f, 0.45f, 1.8f), body);
        b.Box(At(0, 1.1f, -0.71f), new Vector3(1.3f, 0.35f, 0.02f), Glass);
        b.Box(At(0, 0.91f, 0), new Vector3(0.4f, 0.02f, 3.8f), Color.White);
        b.Box(At(0, 1.25f, 1.85f), new Vector3(1.7f, 0.06f, 0.3f), Dark);
        foreach (var x in new[] { -0.6f, 0.6f }) b.Box(At(x, 1.05f, 1.85f), new Vector3(0.06f, 0.35f, 0.06f), Dark);
        Headlights(b, 0.6f, 0.7f, -1.91f);
        return FourWheels(b, 1.8f, -1.25f, 1.25f, 0.38f, 0.3f);
    }

    static MeshBuilder FireTruck(MeshBuilder b)
    {
        var body = new Color(0.85f, 0.1f, 0.08f);
        b.Box(At(0, 1.3f, 0.5f), new Vector3(2.0f, 1.3f, 4.4f), body);
        b.Box(At(0, 1.5f, -2.3f), new Vector3(2.0f, 1.7f, 1.4f), body);
        b.Box(At(0, 1.8f, -3.01f), new Vector3(1.8f, 0.6f, 0.02f), Glass);
        b.Box(At(0, 2.42f, -2.3f), new Vector3(1.2f, 0.15f, 0.3f), new Color(0.2f, 0.4f, 1f));
        foreach (var x in new[] { -0.4f, 0.4f }) b.Box(At(x, 2.05f, 0.5f), new Vector3(0.08f, 0.08f, 4.2f), Hub);
        for (var z = -1.4f; z <= 2.5f; z += 0.5f) b.Box(At(0, 2.05f, z), new Vector3(0.8f, 0.06f, 0.06f), Hub);
        Headlights(b, 0.7f, 1.0f, -3.02f);
        FourWheels(b, 1.9f, -2.2f, 1.8f, 0.5f, 0.35f);
        return Wheel(Wheel(b, -0.95f, 0.9f, 0.5f, 0.35f), 0.95f, 0.9f, 0.5f, 0.35f);
    }

    static MeshBuilder Harvester(MeshBuilder b)
    {
        var body = new Color(0.95f, 0.8f, 0.1f);
        b.Box(At(0, 1.6f, 0.5f), new Vector3(2.0f, 1.6f, 3.2f), body);
        b.Box(At(0, 2.8f, -0.4f), new Vector3(1.4f, 1.0f, 1.2f), Glass);
        b.Box(At(0, 0.7f, -1.9f), new Vector3(3.4f, 0.5f, 1.0f), body);
        b.Cylinder(At(new Vector3(1.7f, 1.05f, -2.1f), new Vector3(0, 0, 90)), 0.35f, 3.4f, new Color(0.85f, 0.2f, 0.1f), 8);
        b.Cylinder(At(new Vector3(0.9f, 2.2f, 1.2f), new Vector3(0, 0, -60)), 0.15f, 1.6f, body, 6);
        Wheel(b, -1.1f, -0.5f, 0.75f, 0.45f);
        Wheel(b, 1.1f, -0.5f, 0.75f, 0.45f);
        Wheel(b, -0.9f, 1.7f, 0.45f, 0.3f);
        return Wheel(b, 0.9f, 1.7f, 0.45f, 0.3f);
    }

    static MeshBuilder HoverCart(MeshBuilder b)
    {
        var body = new Color(0.25f, 0.85f, 0.8f);
        b.Sphere(At(new Vector3(0, 0.9f, 0), null, new Vector3(1.0f, 0.35f, 1.6f)), 1f, body, 14, 6);
        b.Sphere(At(new Vector3(0, 1.25f, 0.1f), null, new Vector3(0.55f, 0.4f, 0.7f)), 1f, Glass, 10, 6);
        foreach (var x in new[] { -0.7f, 0.7f })
            foreach (var z in new[] { -0.9f, 0.9f })
                b.Cone(At(new Vector3(x, 0.55f, z), new Vector3(180, 0, 0)), 0.25f, 0.4f, new Color(0.6f, 1f, 1f), 8);
        b.Box(At(new Vector3(0, 1.3f, 1.4f), new Vector3(-20, 0, 0)), new Vector3(0.08f, 0.6f, 0.5f), Dark);
        return b;
    }
}
