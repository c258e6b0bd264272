using Zestrel.Engine.Core;
using Zestrel.Engine.Sequences;
using Zestrel.Game.Level;

namespace Zestrel.Game.Shooting;

/// <summary>Throws a copy of one of its fruit templates at a steady beat until the level is decided.</summary>
public sealed class TargetThrower : Behaviour
{
    public List<SceneObject> templates = [];
    public float interval = 2f;
    public float firstDelay = 1f;

    protected override void BeforeFirstFrame() => StartSequence(Throwing());

    IEnumerator<Wait> Throwing()
    {
        yield return Wait.Seconds(firstDelay);
        while (templates.Count > 0)
        {
            if (AmmoManager.instance is not { isWin: true } and not { isFail: true })
                Copy(templates[Random.Range(0, templates.Count)], Transform.Position, Transform.Rotation);
            yield return Wait.Seconds(interval);
        }
    }
}
