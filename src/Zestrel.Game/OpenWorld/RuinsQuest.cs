using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.UI;
using Zestrel.Game.Frontend;

namespace Zestrel.Game.OpenWorld;

/// <summary>
/// The ruins quest: a villager's talk sends the player to the chest in the ruins, which the map marks while
/// the quest is on; opening it completes the quest, which shows, sounds and pays. What the villager says
/// follows the quest along.
/// </summary>
public sealed class RuinsQuest : Behaviour
{
    public enum Stage { NotGiven = 0, Sent = 1, Complete = 2 }

    /// <summary>What completing the quest pays, in the Garage's cash.</summary>
    public const int Reward = 1000;
    const float CompleteShownSeconds = 5;

    static readonly string[] Words =
    [
        "Old ruins stand far to the north-west, past the fields. Nobody dares open the chest there: wolves roam. Bring back what's in it and I'll pay you well.",
        "The ruins are north-west, far past the fields; follow the red mark on your map. The horse gets you there quicker.",
        "You opened the ruins' chest! The whole village is talking. They say more chests hide by the lake, in the forest and in a house here.",
    ];

    [Wired] public Chest? target;
    [Wired] public PlayerMap? map;
    [Wired] public Purse? purse;
    /// <summary>The "quest complete" moment: shown for a few seconds when the chest is opened.</summary>
    [Wired] public SceneObject? completePanel;
    [Wired] public AudioClip? fanfare;
    public Stage stage;
    float _completeUntil = float.NegativeInfinity;

    protected override void BeforeFirstFrame()
    {
        stage = (Stage)WorldSave.Read(World, WorldSave.Quest, 0, 0, (int)Stage.Complete);
        completePanel?.SetActive(false);
        ShowTarget();
    }

    /// <summary>The quest giver's words for now; the first talk sends the player off.</summary>
    public string Talk()
    {
        var words = Words[(int)stage];
        if (stage == Stage.NotGiven) Advance(Stage.Sent);
        return words;
    }

    protected override void EachFrame()
    {
        if (stage != Stage.Complete && target is { IsEmpty: true }) Complete();
        if (completePanel is { ActiveSelf: true } && Time.Time >= _completeUntil) completePanel.SetActive(false);
    }

    void Complete()
    {
        Advance(Stage.Complete);
        purse?.Take(Reward);
        this.PlayOnOwnSource(fanfare);
        completePanel?.SetActive(true);
        _completeUntil = Time.Time + CompleteShownSeconds;
    }

    void Advance(Stage to)
    {
        stage = to;
        Store.SetInt(WorldSave.Quest, (int)to);
        ShowTarget();
    }

    void ShowTarget()
    {
        if (map is not null) map.questTarget = stage == Stage.Sent ? target?.SceneObject : null;
    }
}
