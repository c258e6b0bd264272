using Zestrel.Engine.Audio;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Input;
using Zestrel.Engine.Particles;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Content;
using Zestrel.Game.Scenes;

namespace Zestrel.Game.Tests.Scenes;

public class ShowroomSceneTests
{
    static GameDriver Showroom()
    {
        var driver = GameWorld.Create().Load(ShowroomScene.Name);
        driver.Step();
        return driver;
    }

    static int Clicks(GameDriver driver, int from) =>
        driver.World.Audio.Pending.Skip(from).Count(c => c.Kind == AudioCommandKind.OneShot && c.Clip == GameSounds.Of(driver.World).Click);

    [Fact]
    public void The_garage_leads_to_the_showroom_and_Escape_there_leads_back()
    {
        var driver = GameWorld.Create().Load(GarageScene.Name).Step();
        driver.Click("Showroom").Step(30);
        Assert.Equal(ShowroomScene.Name, driver.World.Scenes.Active.Name);

        driver.Tap(KeyCode.Escape).Step(30);
        Assert.Equal(GarageScene.Name, driver.World.Scenes.Active.Name);
    }

    [Fact]
    public void Each_button_clicks_and_does_its_job()
    {
        var driver = Showroom();
        var orbit = driver.World.FindBehaviour<ShowroomOrbit>()!;
        var sparkles = driver.World.Find("Sparkles")!.GetComponent<ParticleSystem>()!;
        var music = driver.World.Find("Music")!.GetComponent<AudioSource>()!;
        var speed = orbit.Speed;
        driver.World.Audio.Drain();

        driver.Click("Faster");
        Assert.Equal(speed + 4, orbit.Speed);
        Assert.Equal(1, Clicks(driver, 0));

        var before = sparkles.ParticleCount;
        driver.Click("Sparkles");
        Assert.True(sparkles.ParticleCount >= before + 60);

        Assert.True(music.IsPlaying);
        driver.Click("Music");
        Assert.False(music.IsPlaying);
        Assert.Equal("Music: off", driver.World.FindBehaviour<ShowroomPanel>()!.MusicLabel!.Text);
        Assert.Equal(3, Clicks(driver, 0));
    }

    [Fact]
    public void The_orbit_speed_stays_within_its_range_and_the_slider_shows_it()
    {
        var driver = Showroom();
        var orbit = driver.World.FindBehaviour<ShowroomOrbit>()!;
        for (var i = 0; i < 5; i++) driver.Click("Slower");
        Assert.Equal(0, orbit.Speed);
        for (var i = 0; i < 20; i++) driver.Click("Faster");
        Assert.Equal(orbit.MaxSpeed, orbit.Speed);
        driver.Step();
        Assert.Equal(1f, driver.World.Find("Speed Slider")!.GetComponent<Zestrel.Engine.UI.ProgressSlider>()!.Value);
    }

    [Fact]
    public void The_scene_has_a_sun_fog_and_lit_meshes_for_the_camera()
    {
        var driver = Showroom();
        var registry = driver.World.Rendering;
        Assert.NotNull(registry.Sun);
        Assert.True(RenderSettings.Of(driver.World).Fog);
        Assert.True(registry.Renderers.Count > 40);
        Assert.NotNull(Camera.Main(driver.World));
    }
}
