using System.Numerics;
using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Game.OpenWorld;
using static Zestrel.Game.Content.MeshBuilder;

namespace Zestrel.Game.Content;

/// <summary>
/// The treasure chest: a banded wooden box whose lid swings open on a hinge at the back, with its three clips
/// "chestIdle", "chestOpen" and "chestClose", and the gold coins it scatters, each hopping out as it appears;
/// it remembers across visits whether it was opened and how many coins still lie about.
/// </summary>
public static class TreasureChest
{
    const float Width = 0.9f, Depth = 0.6f, BodyHeight = 0.5f, LidHeight = 0.22f;
    const float OpenAngle = -105;
    static readonly Color Wood = Color.FromHex("8a5a32");
    static readonly Color DarkWood = Color.FromHex("6b4324");
    static readonly Color Iron = Color.FromHex("4a4a4f");
    static readonly Color Gold = Color.FromHex("f2c230");

    sealed record Kit(Mesh Body, Mesh Lid, Mesh Coin, AnimationClip Idle, AnimationClip Open, AnimationClip Close, AnimationClip Pop, Material Paint, Material Metal);

    /// <summary>A chest standing on the ground at its object's position, facing +z.</summary>
    public static SceneObject Create(World world, Engine.Scenes.Scene scene, string name, Vector3 at, float yaw)
    {
        var kit = Parts(world);
        var chest = scene.CreateObject(name);
        chest.Transform.Position = at;
        chest.Transform.Rotation = MathX.Euler(0, yaw, 0);
        chest.AddComponent(new MeshRenderer(kit.Body, kit.Paint));
        chest.AddComponent(new BoxCollider { Size = new Vector3(Width, BodyHeight + LidHeight, Depth), Center = new Vector3(0, (BodyHeight + LidHeight) / 2, 0) });
        var lid = scene.CreateObject("Lid", chest);
        lid.Transform.LocalPosition = new Vector3(0, BodyHeight, -Depth / 2);
        lid.AddComponent(new MeshRenderer(kit.Lid, kit.Paint));
        var animation = chest.AddComponent(new LegacyAnimation { PlayAutomatically = false });
        animation.AddClip(kit.Idle);
        animation.AddClip(kit.Open);
        animation.AddClip(kit.Close);
        var memory = chest.AddComponent(new ChestMemory());
        chest.AddComponent(new Chest { loot = Coin(world, memory) });
        return chest;
    }

    /// <summary>One gold coin of a chest: it hops out, spinning, settles flat on the ground, and is there to be picked up.</summary>
    static SceneObject Coin(World world, ChestMemory from)
    {
        var kit = Parts(world);
        var coin = world.CreateTemplate("Coin");
        var disc = world.CreateTemplate("Gold", coin);
        disc.AddComponent(new MeshRenderer(kit.Coin, kit.Metal));
        coin.AddComponent(new LegacyAnimation { Clip = kit.Pop });
        coin.AddComponent(new CoinPickup { from = from });
        return coin;
    }

    static Kit Parts(World world) => ContentCache.Get(world, "treasure chest", () =>
    {
        var body = new MeshBuilder()
            .Box(At(0, BodyHeight / 2, 0), new Vector3(Width, BodyHeight, Depth), Wood)
            .Box(At(0, 0.04f, 0), new Vector3(Width + 0.04f, 0.08f, Depth + 0.04f), DarkWood);
        foreach (var x in (ReadOnlySpan<float>)[-Width * 0.32f, Width * 0.32f])
            body.Box(At(x, BodyHeight / 2, 0), new Vector3(0.07f, BodyHeight + 0.01f, Depth + 0.02f), Iron);
        body.Box(At(0, BodyHeight - 0.08f, Depth / 2 + 0.02f), new Vector3(0.14f, 0.16f, 0.04f), Gold);

        // The lid hangs from its hinge: it reaches forward (+z) from the object's origin.
        var lid = new MeshBuilder()
            .Box(At(0, LidHeight / 2, Depth / 2), new Vector3(Width + 0.02f, LidHeight, Depth + 0.02f), Wood)
            .Box(At(0, LidHeight - 0.02f, Depth / 2), new Vector3(Width - 0.1f, 0.05f, Depth - 0.1f), DarkWood);
        foreach (var x in (ReadOnlySpan<float>)[-Width * 0.32f, Width * 0.32f])
            lid.Box(At(x, LidHeight / 2, Depth / 2), new Vector3(0.07f, LidHeight + 0.02f, Depth + 0.04f), Iron);

        var coin = new MeshBuilder().Cylinder(At(Vector3.Zero), 0.13f, 0.03f, Gold, 10).Build("coin");

        var idle = new AnimationClip("chestIdle", 1f);
        idle.Track("Lid").Rotation(0, Quaternion.Identity);
        var open = new AnimationClip("chestOpen", 0.6f, loop: false);
        open.Track("Lid").Rotation(0, Quaternion.Identity).Rotation(0.45f, OpenAngle - 8, 0, 0).Rotation(0.6f, OpenAngle, 0, 0);
        var close = new AnimationClip("chestClose", 0.5f, loop: false);
        close.Track("Lid").Rotation(0, OpenAngle, 0, 0).Rotation(0.4f, 4, 0, 0).Rotation(0.5f, Quaternion.Identity);

        // Up in a spinning arc and down to lie flat where it was dropped; keys a little apart, so each turn goes the same way.
        var pop = new AnimationClip("coinPop", 0.7f, loop: false);
        var gold = pop.Track("Gold");
        for (var k = 0; k <= 7; k++)
        {
            var t = k * 0.1f;
            var height = k == 7 ? 0.02f : 0.05f + 1.45f * 4 * (t / 0.6f) * (1 - t / 0.6f) + (k == 0 ? 0.5f : 0);
            gold.Position(t, new Vector3(0, MathF.Max(0.02f, height), 0)).Rotation(t, k < 6 ? 90 : 0, k * 100, 0);
        }

        return new Kit(body.Build("chest"), lid.Build("chest lid"), coin, idle, open, close, pop,
            new Material("chest", Color.White) { Glossiness = 0.15f },
            new Material("gold", Color.White) { Glossiness = 0.9f, Emission = new Color(0.25f, 0.18f, 0.02f) });
    });
}
