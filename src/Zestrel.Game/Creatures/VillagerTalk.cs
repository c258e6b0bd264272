using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Creatures;

/// <summary>
/// The player pressing E beside a villager starts a talk: the villager turns to the player until left alone,
/// and says a line on screen, the next of its own each time, or what its quest has to say.
/// </summary>
public sealed class VillagerTalk : Behaviour
{
    /// <summary>How near the player stands to be heard.</summary>
    public float reach = 2.5f;
    /// <summary>What the villager says, in turn.</summary>
    public string[] lines = [];
    /// <summary>The quest this villager gives; it has the say while it has something to say.</summary>
    public RuinsQuest? quest;
    int _nextLine;
    NPC? _villager;
    SceneObject? _player;
    TalkLine? _talkLine;
    ActionPrompt? _prompt;

    protected override void BeforeFirstFrame()
    {
        _villager = GetComponent<NPC>();
        _player = World.FindWithTag(Tags.Player);
        foreach (var line in World.FindBehaviours<TalkLine>()) _talkLine ??= line;
        foreach (var prompt in World.FindBehaviours<ActionPrompt>()) _prompt ??= prompt;
    }

    protected override void EachFrame()
    {
        // E again in the middle of a talk hears the next line. E does what the prompt offers: facing the horse
        // beside a villager, it mounts and says nothing.
        if (_villager is null || _player is null || !Input.GetKeyDown(KeyCode.E) || !CanTalkTo(_player.Transform.Position)) return;
        if (_prompt is { Offered: not ActionPrompt.Action.Talk }) return;
        _villager.state = NPC.State.Talk;
        var words = quest?.Talk();
        if (words is null && lines.Length > 0) words = lines[_nextLine++ % lines.Length];
        if (words is not null) _talkLine?.Say(Name, words);
    }

    /// <summary>Whether someone standing at <paramref name="at"/> is near enough to talk to the villager (or hear its next line).</summary>
    public bool CanTalkTo(Vector3 at) => _villager is not null && Vector3.Distance(at, Transform.Position) <= reach;
}
