using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Platform;
using Zestrel.Engine.Sequences;
using Zestrel.Engine.UI;
using Zestrel.Game.Ads;
using Zestrel.Game.Progress;
using Zestrel.Game.Scenes;
using Zestrel.Game.Config;

namespace Zestrel.Game.Level;

/// <summary>
/// The level controller: sets the level up from the stored mode, level and vehicle, owns the panels,
/// carries out the win and the failure, and takes the player to the next level, a restart or the menu.
/// </summary>
public sealed class GamePlay : Behaviour
{
    /// <summary>Seconds of game time between the winning hit and the completion panel.</summary>
    public const float CompletionDelay = 3.2f;
    const float ScreamVolume = 0.4f;

    public SceneObject? CameraTarget;
    public bool startPosition;
    public bool endPosition;
    public float mytime;
    [Wired] public SceneObject? PauseMenu;
    public SceneObject? TimeBar;
    [Wired] public TextLabel? timeRemaning;
    [Wired] public AudioClip? click;
    [Wired] public AudioClip? GirlScarm;
    [Wired] public SceneObject? Loading;
    public int levelPrefs;
    int VehiclePref;
    [Wired] public SceneObject? controls;
    [Wired] public SceneObject[] PrefabsLevel = [];
    [Wired] public SceneObject? GameComplete;
    [Wired] public SceneObject? GameOver;
    [Wired] public SceneObject[] ObjectiveDialog = [];
    [Wired] public ProgressSlider? slider;
    public bool isstart;
    [Wired] public SceneObject? GameplayAudio;
    [Wired] public SceneObject? LevelUpAudio;
    [Wired] public SceneObject? LevelFaieldAudio;

    AudioSource? _audio;

    public static GamePlay? instance
    {
        get => WorldSlot<GamePlay>.Value;
        set => WorldSlot<GamePlay>.Value = value;
    }

    /// <summary>The vehicle whose objective dialog this level shows (1-based).</summary>
    public int Vehicle => VehiclePref;

    protected override void OnCreated()
    {
        instance = this;
        _audio = GetComponent<AudioSource>();
        Device.SleepTimeout = Engine.Platform.Device.NeverSleep;
        var mode = GameMode.Stored(Store);
        if (mode is not null) levelPrefs = Store.GetInt(mode.LevelKey);
        VehiclePref = ProgressKeys.ChosenVehicle(Store);

        if (PrefabsLevel.Length > 0 && (levelPrefs < 1 || levelPrefs > PrefabsLevel.Length))
        {
            var nearest = Math.Clamp(levelPrefs, 1, PrefabsLevel.Length);
            Log($"Level {levelPrefs} does not exist; playing level {nearest}.");
            levelPrefs = nearest;
            // The stored level becomes the one played, so a win unlocks, and Next counts, from a real level.
            if (mode is not null) Store.SetInt(mode.LevelKey, nearest);
        }
        if (ObjectiveDialog.Length > 0 && (VehiclePref < 1 || VehiclePref > ObjectiveDialog.Length))
        {
            Log($"Vehicle {VehiclePref} has no objective dialog; using vehicle 1.");
            VehiclePref = 1;
        }
    }

    protected override void BeforeFirstFrame()
    {
        controls?.SetActive(false);
        if (levelPrefs >= 1 && levelPrefs <= PrefabsLevel.Length) PrefabsLevel[levelPrefs - 1].SetActive(true);
        controls?.SetActive(true);
        if (timeRemaning is not null) timeRemaning.Text = " " + (int)mytime + " Sec";
    }

    public void OkObjective()
    {
        if (VehiclePref >= 1 && VehiclePref <= ObjectiveDialog.Length) ObjectiveDialog[VehiclePref - 1].SetActive(false);
        controls?.SetActive(true);
    }

    public void LevelComplete()
    {
        LevelUpAudio?.SetActive(true);
        Store.Add(ProgressKeys.WinCount, 1);
        Schedule(WaitForComplete, CompletionDelay);
    }

    public void WaitForComplete()
    {
        AdManager.Instance?.ShowSequence(0);
        GameComplete?.SetActive(true);
        HandleLockSystem();
    }

    public void HandleLockSystem()
    {
        if (GameMode.Stored(Store) is not { } mode) return;
        var unlocked = Store.GetInt(mode.UnlockKey);
        if (unlocked == Store.GetInt(mode.LevelKey)) Store.Add(mode.UnlockKey, 1);
    }

    public void GameFailed()
    {
        AdManager.Instance?.ShowSequence(0);
        GameplayAudio?.SetActive(false);
        LevelUpAudio?.SetActive(false);
        LevelFaieldAudio?.SetActive(true);
        GameOver?.SetActive(true);
        controls?.SetActive(false);
    }

    public void playScarmSound()
    {
        if (_audio is null) return;
        _audio.Volume = ScreamVolume;
        _audio.PlayOneShot(GirlScarm);
    }

    public void pauseFunction()
    {
        AdManager.Instance?.ShowSequence(0);
        playClickSound();
        if (_audio is not null) _audio.Enabled = false;
        PauseMenu?.SetActive(true);
        Time.TimeScale = 0;
    }

    public void resumeFunction()
    {
        playClickSound();
        PauseMenu?.SetActive(false);
        if (_audio is not null) _audio.Enabled = true;
        Time.TimeScale = 1;
    }

    public void restart()
    {
        playClickSound();
        AdManager.Instance?.ShowSequence(1);
        Time.TimeScale = 1;
        Loading?.SetActive(true);
        if (GameMode.Stored(Store) is { } mode) StartSequence(LoadLevelScene(mode));
        StartSequence(Wait());
    }

    public void Menu()
    {
        AdManager.Instance?.ShowSequence(0);
        playClickSound();
        Time.TimeScale = 1;
        Loading?.SetActive(true);
        StartSequence(Wait1());
    }

    public void Next()
    {
        playClickSound();
        Time.TimeScale = 1;
        Loading?.SetActive(true);
        if (GameMode.Stored(Store) is not { } mode) return;
        var next = Store.Add(mode.LevelKey, 1);
        if (next == mode.Levels.Count + 1) StartSequence(Wait1());
        else StartSequence(LoadLevelScene(mode));
    }

    public void switchCameraFunction()
    {
        playClickSound();
        CameraTarget = World.FindWithTag(Tags.MainCamera);
    }

    public void ResPawn() => playClickSound();

    public void InHouseAd() => World.Links.Open(OutboundLinks.Of(World).PromotedGame1);

    public void InHouseAdTwo() => World.Links.Open(OutboundLinks.Of(World).PromotedGame3);

    public void playClickSound() => _audio?.PlayOneShot(click);

    public void updateScore() { }

    public void HandleAds() => Store.GetInt(ProgressKeys.WinCount);

    /// <summary>The fallback of a restart: the router scene, 2 s later, unless the reload won the race.</summary>
    IEnumerator<Wait> Wait()
    {
        yield return Engine.Sequences.Wait.Seconds(2);
        World.Scenes.LoadAsync(RouterScene.Name);
    }

    IEnumerator<Wait> Wait1() => LoadingSequence.Scaled(World, MainMenuScene.Name, slider);

    /// <summary>The mode's level scene, for the level now stored: a restart or the next level.</summary>
    IEnumerator<Wait> LoadLevelScene(GameMode mode) => LoadingSequence.Scaled(World, mode.Scene, slider);
}
