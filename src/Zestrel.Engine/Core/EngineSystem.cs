namespace Zestrel.Engine.Core;

/// <summary>
/// A subsystem the world steps at fixed points of the frame (physics, animation, the user interface…).
/// </summary>
public abstract class EngineSystem
{
    /// <summary>After the physics-step handlers of one physics step.</summary>
    protected internal virtual void PhysicsStep(float dt) { }
    /// <summary>Right after the input layer was sampled, before the per-frame handlers.</summary>
    protected internal virtual void InputSampled() { }
    /// <summary>After the per-frame handlers, scheduled calls and timed sequences.</summary>
    protected internal virtual void Frame(float dt) { }
    /// <summary>Every frame, also while paused or held, with the frame's real duration (after <see cref="Frame"/>).</summary>
    protected internal virtual void RealFrame(float realSeconds) { }
    /// <summary>When another scene replaces this one, before its objects are destroyed.</summary>
    protected internal virtual void SceneUnloading(Scenes.Scene scene) { }
    /// <summary>Once a new scene is current and its objects have come alive.</summary>
    protected internal virtual void SceneStarted(Scenes.Scene scene) { }
}
