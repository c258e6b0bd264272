using Zestrel.Engine.Rendering;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Particles;
using Zestrel.Engine.Scenes;

namespace Zestrel.Engine.Tests.Particles;

public class ParticleSystemTests
{
    static (GameDriver Driver, ParticleSystem System) WithSystem(ParticleSystem system)
    {
        SceneObject obj = null!;
        var driver = new GameDriver(new SceneCatalog().Add("p", (World _, Scene scene) =>
        {
            obj = scene.CreateObject("emitter");
            obj.AddComponent(system);
        }), frameSeconds: 0.1f).Load("p");
        return (driver, obj.GetComponent<ParticleSystem>()!);
    }

    [Theory]
    [InlineData(10, 100, 10)]
    [InlineData(150, 100, 100)] // never past the cap
    [InlineData(0, 100, 0)]
    public void Emitting_adds_that_many_particles_up_to_the_cap(int emit, int cap, int expected)
    {
        var (_, system) = WithSystem(new ParticleSystem { MaxParticles = cap, Lifetime = 5 });
        system.Emit(emit);
        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_life_and_a_stopped_system_emits_no_more()
    {
        var (driver, system) = WithSystem(new ParticleSystem { Lifetime = 1f, EmissionRate = 10, Looping = true });
        system.Play();
        driver.Step(10);
        Assert.InRange(system.ParticleCount, 7, 10);

        system.Stop();
        driver.Step(11);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_by_its_modifier()
    {
        var (driver, system) = WithSystem(new ParticleSystem { Lifetime = 10, StartSpeed = 0, GravityModifier = 1 });
        system.Emit(1);
        driver.Step(10);
        Assert.True(system.Particles[0].Position.Y < -2f);
        Assert.Equal(0f, system.Particles[0].Position.X, 3);
    }

    [Fact]
    public void Deactivating_the_object_clears_its_particles()
    {
        var (_, system) = WithSystem(new ParticleSystem { Lifetime = 10 });
        system.Emit(20);
        system.SceneObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_move_from_start_to_end_over_a_life()
    {
        var system = new ParticleSystem { StartColor = Color.White, EndColor = Color.Black, EndSizeFactor = 3 };
        var p = new Particle { Age = 0.5f, Lifetime = 1, Size = 2, Color = Color.White };
        var (color, size) = system.Appearance(p);
        Assert.Equal(0.5f, color.R, 3);
        Assert.Equal(4f, size, 3);
    }
}
