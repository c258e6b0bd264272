using Zestrel.Engine.Platform;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Progress;

namespace Zestrel.Game.Tests.Progress;

public class SaveNoticeTests
{
    /// <summary>A store on a data folder the test can fill up and clear.</summary>
    sealed class Disk : IProgressStore
    {
        readonly MemoryProgressStore _values = new();
        public bool SaveFailing { get; set; }
        public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => _values.SetInt(key, value);
        public void SetString(string key, string value) => _values.SetString(key, value);
    }

    static (Engine.Hosting.GameDriver Driver, Disk Disk, SaveNotice Notice) Play()
    {
        var disk = new Disk();
        var scenes = new SceneCatalog().Add("One", (_, _) => { }).Add("Two", (_, _) => { });
        var driver = GameWorld.Create(new GameWorldOptions { Store = disk, Scenes = scenes }).Load("One");
        return (driver, disk, driver.World.FindBehaviour<SaveNotice>()!);
    }

    [Fact]
    public void Failing_saves_are_shown_once_for_a_while_and_working_ones_again_once()
    {
        var (driver, disk, notice) = Play();
        driver.StepSeconds(2);
        Assert.Null(notice.Shown);

        disk.SaveFailing = true;
        driver.Step();
        Assert.Equal(SaveNotice.FailingText, notice.Shown);
        driver.StepSeconds(SaveNotice.ShownSeconds - 0.5f);
        Assert.Equal(SaveNotice.FailingText, notice.Shown);
        driver.StepSeconds(1);
        Assert.Null(notice.Shown);
        // Still failing: not said again over play.
        driver.StepSeconds(30);
        Assert.Null(notice.Shown);

        disk.SaveFailing = false;
        driver.Step();
        Assert.Equal(SaveNotice.WorkingText, notice.Shown);
        driver.StepSeconds(SaveNotice.ShownSeconds + 0.5f);
        Assert.Null(notice.Shown);
    }

    [Fact]
    public void The_notice_stays_up_across_a_scene_load_and_while_the_game_is_paused()
    {
        var (driver, disk, notice) = Play();
        disk.SaveFailing = true;
        driver.Step();
        driver.World.Time.TimeScale = 0;
        driver.Load("Two").Step();
        Assert.Equal(SaveNotice.FailingText, notice.Shown);
        // Time counts for the player even when the game's clock stands still.
        driver.StepSeconds(SaveNotice.ShownSeconds + 0.5f);
        Assert.Null(notice.Shown);
    }
}
