using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using static Zestrel.Game.Scenes.OpenWorldLayout;

namespace Zestrel.Game.Scenes;

/// <summary>
/// Tufts of grass and a few wild flowers on the open grass round the village, clear of its paths, houses,
/// walls, fences and stalls. All of them are one mesh, drawn in one call.
/// </summary>
public static class OpenWorldMeadow
{
    public const string Name = "Meadow";
    const int Clumps = 150, TuftsAClump = 4;
    const float Nearest = 6;

    static readonly Color[] Blades = [Color.FromHex("6aa84c"), Color.FromHex("78b454"), Color.FromHex("86bd5a"), Color.FromHex("b0ac62")];
    static readonly Color[] Petals = [Color.FromHex("f4f1e6"), Color.FromHex("f2d23c"), Color.FromHex("a57bd6"), Color.FromHex("d9473b")];

    /// <summary>What stands in the village, each a centre and the distance within which nothing grows.</summary>
    static readonly (Vector2 At, float Clear)[] Standing =
    [
        (WestHouse, 5), (EastHouse, 5), (Smithy, 5.5f), (Windmill, 4), (Well, 3), (new(20.5f, -8.5f), 2),
        (new(-1.5f, MarketZ), 9), (new(9, 11.5f), 2), (new(23.3f, 13.7f), 2), (new(-20.4f, 8), 4.5f),
        (new(-3.5f, -4.2f), 1.5f), (new(3.6f, -9.8f), 1.5f),
    ];

    public static SceneObject Build(Scene scene)
    {
        var b = new MeshBuilder();
        var random = new Random(11);
        for (var placed = 0; placed < Clumps;)
        {
            var r = MathX.Lerp(Nearest, VillageRadius, MathF.Sqrt((float)random.NextDouble()));
            var a = MathF.Tau * (float)random.NextDouble();
            var centre = new Vector2(VillageCentre.X + MathF.Cos(a) * r, VillageCentre.Z + MathF.Sin(a) * r);
            if (!Open(centre)) continue;
            for (var t = 0; t < TuftsAClump; t++)
            {
                var at = centre + new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 1.6f;
                if (Open(at)) Tuft(b, new Vector3(at.X, OpenWorldTerrain.SurfaceHeight(at.X, at.Y), at.Y), random, flower: random.NextDouble() < 0.18);
            }
            placed++;
        }
        var mesh = b.Build("meadow tufts");
        // Lit as the ground they grow from, whichever way a blade faces: thin blades lit by their own facing read as dark specks.
        Array.Fill(mesh.Normals, Vector3.UnitY);
        var meadow = scene.CreateObject(Name);
        meadow.AddComponent(new MeshRenderer(mesh, new Material("meadow", Color.White) { Glossiness = 0.05f }));
        return meadow;
    }

    /// <summary>Open grass: off the paths, clear of what stands in the village, outside the paddock's walls and away from the lake.</summary>
    public static bool Open(Vector2 at)
    {
        // A blade leans at most a hand's width from its foot: keep that clear of the paths too.
        foreach (var (dx, dz) in (ReadOnlySpan<(float, float)>)[(0, 0), (-0.3f, 0), (0.3f, 0), (0, -0.3f), (0, 0.3f)])
            if (OpenWorldTerrain.OnPath(at + new Vector2(dx, dz))) return false;
        if (Vector2.Distance(at, LakeCentre) < LakeRadius + 7) return false;
        if (MathF.Abs(at.Y - MarketFenceZ) < 0.6f && MathF.Abs(at.X) < 17.5f) return false;
        var fromPaddock = Vector2.Abs(at - PaddockCentre) - PaddockHalfSize;
        if (fromPaddock.X < 1 && fromPaddock.Y < 1) return false;
        foreach (var (centre, clear) in Standing)
            if (Vector2.Distance(at, centre) < clear) return false;
        return true;
    }

    /// <summary>Three blades leaning apart, each seen from both sides; a flower on a stem among them now and then.</summary>
    static void Tuft(MeshBuilder b, Vector3 foot, Random random, bool flower)
    {
        var colour = Blades[random.Next(Blades.Length)];
        for (var i = 0; i < 3; i++)
        {
            var turn = MathF.Tau * (i + (float)random.NextDouble() * 0.5f) / 3;
            var side = new Vector3(MathF.Cos(turn), 0, MathF.Sin(turn)) * 0.06f;
            var lean = new Vector3(-side.Z, 0, side.X) * (1.5f + 2 * (float)random.NextDouble());
            var tip = foot + lean + Vector3.UnitY * (0.28f + 0.25f * (float)random.NextDouble());
            var shade = colour.Scale(0.9f + 0.2f * (float)random.NextDouble());
            b.Triangle(foot - side, foot + side, tip, shade);
            b.Triangle(foot + side, foot - side, tip, shade);
        }
        if (!flower) return;
        var head = foot + new Vector3(0.03f, 0.42f + 0.14f * (float)random.NextDouble(), 0.02f);
        b.Triangle(foot, foot + new Vector3(0.015f, 0, 0), head, Blades[0]);
        b.Triangle(foot + new Vector3(0.015f, 0, 0), foot, head, Blades[0]);
        var petal = Petals[random.Next(Petals.Length)];
        const float p = 0.08f;
        b.Quad(head + new Vector3(-p, 0, 0), head + new Vector3(0, 0, p), head + new Vector3(p, 0, 0), head + new Vector3(0, 0, -p), petal);
        b.Quad(head + new Vector3(0, 0, -p), head + new Vector3(p, 0, 0), head + new Vector3(0, 0, p), head + new Vector3(-p, 0, 0), petal);
    }
}
