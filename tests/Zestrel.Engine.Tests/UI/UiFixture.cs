using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Input;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;

namespace Zestrel.Engine.Tests.UI;

/// <summary>A one-scene game with a canvas at the reference size, and a pointer the test moves and presses.</summary>
sealed class UiFixture
{
    public readonly GameDriver Driver;
    public SceneObject Canvas = null!;

    public UiFixture(Action<UiFixture, Scene> build)
    {
        Driver = new GameDriver(new SceneCatalog().Add("ui", (_, scene) =>
        {
            Canvas = scene.CreateObject("Canvas");
            Canvas.AddComponent(new Canvas());
            build(this, scene);
        }));
        Driver.Load("ui").Step();
    }

    public World World => Driver.World;

    public static (SceneObject Obj, Button Button) AddButton(Scene scene, SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(new UiRect { Anchor = Vector2.Zero, Offset = centre, Size = size });
        obj.AddComponent(new UiImage());
        return (obj, obj.AddComponent(new Button()));
    }

    public UiFixture PointAt(Vector2 pixel)
    {
        World.Input.PointerPosition = pixel;
        return this;
    }

    public UiFixture PressAndRelease()
    {
        Driver.Press(KeyCode.Mouse0).Step().Release(KeyCode.Mouse0).Step();
        return this;
    }
}
