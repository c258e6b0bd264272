using Zestrel.Engine.Hosting;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Frontend;

namespace Zestrel.Game.Tests.Frontend;

public class TextureManagerTests
{
    [Fact]
    public void The_first_texture_shows_for_six_seconds_and_each_other_for_sixty_then_the_cycle_repeats()
    {
        var textures = Enumerable.Range(0, 8).Select(i => new Texture("t" + i, 1, 1)).ToList();
        var original = new Texture("scene", 1, 1);
        var shared = new Material("screen", Color.White) { MainTexture = original };
        MeshRenderer? renderer = null;
        var d = new GameDriver(new SceneCatalog().Add("Screen", (_, scene) =>
        {
            var screen = scene.CreateObject("Screen");
            renderer = screen.AddComponent(new MeshRenderer(new Mesh("quad"), shared));
            screen.AddComponent(new TextureManager { textures = textures });
        }), frameSeconds: 0.5f).Load("Screen");

        // Times in the middle of each interval: before the first change, then each texture's stretch.
        var expected = new List<(float At, Texture Texture)> { (59, original), (63, textures[0]) };
        for (var i = 1; i < 8; i++) expected.Add((66 + (i - 1) * 60 + 30, textures[i]));
        expected.Add((60 + 426 + 3, textures[0]));
        expected.Add((60 + 426 + 6 + 30, textures[1]));

        var clock = 0f;
        foreach (var (at, texture) in expected)
        {
            d.StepSeconds(at - clock);
            clock = at;
            Assert.Same(texture, renderer!.Material!.MainTexture);
        }
        Assert.Same(original, shared.MainTexture);
    }
}
