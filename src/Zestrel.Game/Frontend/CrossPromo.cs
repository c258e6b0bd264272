using Zestrel.Engine.Core;
using Zestrel.Game.Config;

namespace Zestrel.Game.Frontend;

/// <summary>Alternates two promotion buttons every <see cref="interval"/> seconds of game time.</summary>
public sealed class CrossPromo : Behaviour
{
    // A zero interval would reschedule within the same frame for ever.
    const float ShortestInterval = 0.1f;

    public float interval;
    [Wired] public SceneObject[] AdsButon = [];

    float Interval => MathF.Max(interval, ShortestInterval);

    protected override void BeforeFirstFrame()
    {
        AdsButon[0].SetActive(true);
        Schedule(Wait1, Interval);
    }

    public void Wait1()
    {
        AdsButon[0].SetActive(false);
        AdsButon[1].SetActive(true);
        Schedule(Wait2, Interval);
    }

    public void Wait2()
    {
        AdsButon[0].SetActive(true);
        AdsButon[1].SetActive(false);
        Schedule(Wait1, Interval);
    }

    public void Ad1() => World.Links.Open(OutboundLinks.Of(World).PromotedGame1);

    public void Ad2() => World.Links.Open(OutboundLinks.Of(World).PromotedGame2);
}
