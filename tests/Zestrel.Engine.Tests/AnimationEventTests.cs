using Zestrel.Engine.Animation;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Tests;

public class AnimationEventTests
{
    sealed class Listener : Behaviour
    {
        public int Ejects;
        public readonly List<bool> NoAmmoCalls = [];
        public void Eject() => Ejects++;
        public void NoAmmo(bool s) => NoAmmoCalls.Add(s);
    }

    [Fact]
    public void Clip_events_call_the_operations_of_the_objects_behaviours_once_per_pass()
    {
        var controller = new AnimationController("gun");
        var shot = new AnimationClip("shot", 0.5f, loop: false);
        shot.Events.Add(new AnimationEvent(0.1f, "Eject"));
        shot.Events.Add(new AnimationEvent(0.2f, "NoAmmo", false));
        var idle = new AnimationClip("idle", 1f);
        var layer = controller.AddLayer("base");
        layer.AddState("Idle", idle);
        layer.AddState("Shoot", shot);

        var world = new World();
        Listener listener;
        AnimationStateMachine machine;
        using (world.Enter())
        {
            var gun = world.CreateObject("gun");
            machine = gun.AddComponent(new AnimationStateMachine(controller));
            listener = gun.AddComponent(new Listener());
        }
        world.Step(1 / 60f);
        machine.CrossFade("Shoot", 0.02f);
        for (var i = 0; i < 60; i++) world.Step(1 / 60f);
        Assert.Equal(1, listener.Ejects);
        Assert.Equal([false], listener.NoAmmoCalls);
        machine.CrossFade("Shoot", 0.02f);
        for (var i = 0; i < 60; i++) world.Step(1 / 60f);
        Assert.Equal(2, listener.Ejects);
    }
}
