using System.Globalization;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Platform;
using Zestrel.Engine.Sequences;
using Zestrel.Engine.UI;
using Zestrel.Game.Ads;
using Zestrel.Game.Level;
using Zestrel.Game.Progress;

namespace Zestrel.Game.Frontend;

/// <summary>
/// A mode's list of level buttons: levels up to the mode's unlock counter are open, a locked one
/// shows the lock dialog, an open one loads the mode's level scene; plus an unlock button and back.
/// </summary>
public abstract class LevelSelection : Behaviour
{
    /// <summary>Written with the first unlock counter of either list.</summary>
    public const string FirstRunValue = "1 0";

    readonly GameMode _mode;

    [Wired] public AudioClip? click;
    [Wired] public Button[] levelButton = [];
    [Wired] public SceneObject? backButton;
    [Wired] public SceneObject? loading;
    public int levelNum = 1;
    int unlockLevelNum;
    [Wired] public SceneObject? lockDialog;
    [Wired] public SceneObject? mainMenuScript;
    [Wired] public SceneObject? mainMenuPanel;
    [Wired] public SceneObject? levelSurviavalPanel;
    [Wired] public SceneObject? levelChallengePanel;
    [Wired] public SceneObject? levelSurvivalScript;
    [Wired] public SceneObject? levelChallengeScript;
    [Wired] public SceneObject? ModeSelectionPanel;
    [Wired] public SceneObject? ModeSelectionScript;
    [Wired] public ProgressSlider? slide;

    protected LevelSelection(GameMode mode) => _mode = mode;

    public GameMode Mode => _mode;
    /// <summary>The copy of the mode's unlock counter the list works with.</summary>
    public int UnlockedLevels => unlockLevelNum;

    protected override void OnCreated() => Device.SleepTimeout = Device.NeverSleep;

    protected override void OnActivated()
    {
        if (Store.GetInt(_mode.UnlockKey) == 0)
        {
            Store.SetInt(_mode.UnlockKey, 1);
            Store.SetString(ProgressKeys.FirstRun, FirstRunValue);
        }
        unlockLevelNum = Store.GetInt(_mode.UnlockKey);
        levelNum = 1;
        unlockLevels(unlockLevelNum);
    }

    public void LoadLevel(string levelName)
    {
        playClickSound();
        if (!int.TryParse(levelName, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            Log($"LoadLevel: \"{levelName}\" is not a level number.");
            return;
        }
        levelNum = number;
        Log(levelNum.ToString(CultureInfo.InvariantCulture));
        Store.SetInt(_mode.LevelKey, levelNum);
        if (unlockLevelNum >= levelNum)
        {
            AdManager.Instance?.HideBanner();
            lockDialog?.SetActive(false);
        }
        else lockDialog?.SetActive(true);
        nextButtonFunction();
    }

    public void nextButtonFunction()
    {
        if (_mode.ClicksAgainOnStart) playClickSound();
        if (unlockLevelNum < levelNum)
        {
            lockDialog?.SetActive(true);
            return;
        }
        loading?.SetActive(true);
        StartSequence(LoadChosenLevel());
    }

    IEnumerator<Wait> LoadChosenLevel() =>
        LoadingSequence.Plain(World, _mode.Scene, slide, onFailed: () => loading?.SetActive(false));

    public void OkButtonClick()
    {
        playClickSound();
        lockDialog?.SetActive(false);
    }

    public void BackButton()
    {
        playClickSound();
        StartSequence(WaitforBack());
    }

    IEnumerator<Wait> WaitforBack()
    {
        yield return Wait.NextFrame;
        levelChallengePanel?.SetActive(false);
        levelSurviavalPanel?.SetActive(false);
        levelChallengeScript?.SetActive(false);
        levelSurvivalScript?.SetActive(false);
        ModeSelectionPanel?.SetActive(false);
        ModeSelectionScript?.SetActive(false);
        mainMenuScript?.SetActive(true);
        mainMenuPanel?.SetActive(true);
    }

    public void unlocklevelbutton()
    {
        playClickSound();
        Store.Add(_mode.UnlockKey, 1);
        Store.SetInt(_mode.UnlockMarkerKey, 1);
        unlockLevelNum = Store.GetInt(_mode.UnlockKey);
        unlockLevels(unlockLevelNum);
    }

    /// <summary>Takes the lock overlay (first child) off the first <paramref name="num"/> buttons.</summary>
    public void unlockLevels(int num)
    {
        var count = Math.Min(num, levelButton.Length);
        for (var i = 0; i < count; i++)
            if (levelButton[i].SceneObject.Transform.ChildCount > 0) levelButton[i].SceneObject.GetChild(0).SetActive(false);
    }

    public void playClickSound() => this.PlayOnOwnSource(click);
}
