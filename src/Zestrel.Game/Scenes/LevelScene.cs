using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using Zestrel.Game.Level;
using Zestrel.Game.Shooting;

namespace Zestrel.Game.Scenes;

/// <summary>
/// "GamePlayChallenge" and "GamePlaySurvival": the player with the rifle on open grass, ten level contents, each
/// in a place of its own, of which the controller shows the stored one, the rules table, the screens and the sounds.
/// </summary>
public static class LevelScene
{
    public const float LevelTime = 90;

    /// <summary>Adds the level scene of every mode.</summary>
    public static SceneCatalog Register(SceneCatalog catalog)
    {
        foreach (var mode in GameMode.All) catalog.Add(mode.Scene, (w, s) => Build(w, s, mode));
        return catalog;
    }

    static IEnumerable<float> Build(World world, Scene scene, GameMode mode)
    {
        var sun = Orchard.Ground(world, scene);
        yield return 0.1f;

        var plans = mode.Levels;
        var fruit = Enum.GetValues<FruitKind>().Select(k => Fruits.Target(world, k)).ToArray();
        var thrown = Enum.GetValues<FruitKind>().Select(k => LevelContents.Thrown(world, k, 0.9f)).ToArray();
        var contents = new SceneObject[plans.Count];
        for (var i = 0; i < plans.Count; i++)
        {
            contents[i] = LevelContents.Build(world, scene, plans[i], fruit, thrown, sun);
            yield return 0.1f + 0.6f * (i + 1) / plans.Count;
        }

        var rules = scene.CreateObject("AmmoManager");
        rules.AddComponent(new AmmoManager
        {
            TotalCurrentAmmo = plans.Select(p => p.Ammo).ToArray(),
            TotalNoObjectToShoot = plans.Select(p => p.Targets).ToArray(),
        });

        var player = scene.CreateObject("Player");
        player.Tag = Tags.Player;
        player.AddComponent(new CharacterController());
        var camera = scene.CreateObject("Main Camera", player);
        camera.Tag = Tags.MainCamera;
        camera.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var view = camera.AddComponent(new Camera { FieldOfView = WeaponScript.HipFieldOfView, NearClip = 0.05f, FarClip = 300 });
        camera.AddComponent(new FirstPersonLook());
        camera.AddComponent(new OpeningAim());
        var rifle = Rifle.Create(world, scene, camera);
        rifle.CandyPrefab = Person.Fallen(world);
        camera.AddComponent(new ViewKick { rifle = rifle });
        var replay = scene.CreateObject("Replay Camera").AddComponent(new Camera { NearClip = 0.05f, FarClip = 300 });
        yield return 0.8f;

        var sounds = GameSounds.Of(world);
        var controller = scene.CreateObject("GamePlay");
        controller.AddComponent(new AudioSource());
        controller.AddComponent(new GameManager());
        controller.AddComponent(new WinningShotReplay { rifle = rifle, view = view, replay = replay });
        var level = controller.AddComponent(new GamePlay
        {
            mytime = LevelTime,
            PrefabsLevel = contents,
            click = sounds.Click,
            GirlScarm = sounds.Scream,
            GameplayAudio = SoundObject(scene, "GameplayAudio", sounds.LevelMusic, loop: true, active: true),
            LevelUpAudio = SoundObject(scene, "LevelUpAudio", sounds.WinJingle, loop: false, active: false),
            LevelFaieldAudio = SoundObject(scene, "LevelFaieldAudio", sounds.FailJingle, loop: false, active: false),
        });
        LevelHud.Build(world, scene, level, rifle);
        yield return 1f;
    }

    static SceneObject SoundObject(Scene scene, string name, AudioClip clip, bool loop, bool active)
    {
        var obj = scene.CreateObject(name);
        obj.AddComponent(new AudioSource { Clip = clip, Loop = loop, PlayOnActivate = true, IsMusic = loop });
        obj.SetActive(active);
        return obj;
    }
}
