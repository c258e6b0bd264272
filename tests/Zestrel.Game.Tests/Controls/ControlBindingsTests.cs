using Zestrel.Engine.Core;
using Zestrel.Game.Controls;
using Zestrel.Game.Frontend;

namespace Zestrel.Game.Tests.Controls;

public sealed class ControlBindingsTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "zestrel-bindings-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(_dir, "player.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData(GameAction.Fire, "J", true, true)]
    [InlineData(GameAction.Fire, "MouseRight, J", true, true)]
    [InlineData(GameAction.Fire, "", true, true)]
    [InlineData(GameAction.Fire, "PadA", true, false)]
    [InlineData(GameAction.Fire, "J K", true, false)]
    [InlineData(GameAction.Fire, "Jay", true, false)]
    [InlineData(GameAction.Fire, "5", true, false)]
    [InlineData(GameAction.Fire, "PadRightTrigger", false, true)]
    [InlineData(GameAction.Fire, "J", false, false)]
    [InlineData(GameAction.Move, "I K J L", true, true)]
    [InlineData(GameAction.Move, "I K J", true, false)]
    [InlineData(GameAction.Move, "PadDPad", false, true)]
    [InlineData(GameAction.Move, "PadA", false, false)]
    [InlineData(GameAction.Look, "MouseMove", true, true)]
    [InlineData(GameAction.Look, "MouseMove, I K J L", true, true)]
    [InlineData(GameAction.Look, "I K J", true, false)]
    [InlineData(GameAction.Look, "MouseLeft", true, false)]
    [InlineData(GameAction.Look, "PadLeftStick", false, true)]
    [InlineData(GameAction.Look, "PadDPad", false, false)]
    public void A_binding_fits_its_action_and_its_side(GameAction action, string text, bool keyboard, bool fits) =>
        Assert.Equal(fits, ActionBinding.Fits(action, text, keyboard));

    [Fact]
    public void The_defaults_fit_and_share_no_control_between_actions()
    {
        Assert.Equal(ControlBindings.Default, ControlBindings.Default.Clamped());
        foreach (var action in GameActions.All)
        {
            Assert.Empty(ControlBindings.Default.ConflictsOf(action, keyboard: true));
            Assert.Empty(ControlBindings.Default.ConflictsOf(action, keyboard: false));
        }
    }

    [Fact]
    public void A_rebinding_onto_another_actions_key_shows_the_conflict_on_both()
    {
        var b = ControlBindings.Default.Rebind(GameAction.Fire, keyboard: true, [InputControl.R]);
        Assert.Equal([GameAction.Reload], b.ConflictsOf(GameAction.Fire, keyboard: true));
        Assert.Equal([GameAction.Fire], b.ConflictsOf(GameAction.Reload, keyboard: true));
        Assert.Empty(b.ConflictsOf(GameAction.Fire, keyboard: false));
    }

    [Fact]
    public void A_rebinding_survives_a_restart()
    {
        var prefs = PlayerPreferences.Install(new World(), FilePath);
        prefs.Change(s => s with { Bindings = s.Bindings.Rebind(GameAction.Fire, keyboard: true, [InputControl.J]) });
        var again = PlayerPreferences.Install(new World(), FilePath).Current;
        Assert.Equal("J", again.Bindings.Fire.Keyboard);
        Assert.Equal(prefs.Current, again);
    }

    [Fact]
    public void Bad_entries_in_the_file_give_those_actions_their_defaults_with_a_line_and_keep_the_rest()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, """
            { "MasterVolume": 0.5, "Bindings": {
                "Fire": { "Keyboard": "J", "Gamepad": "PadA" },
                "Jump": { "Keyboard": "Spacebar", "Gamepad": "PadB" },
                "Reload": 7,
                "Move": { "Keyboard": "I K J" },
                "Flying": { "Keyboard": "Q" } } }
            """);
        var world = new World();
        var s = PlayerPreferences.Install(world, FilePath).Current;
        Assert.Equal(0.5f, s.MasterVolume);
        Assert.Equal(new ActionBinding("J", "PadA"), s.Bindings.Fire);
        Assert.Equal(new ActionBinding("Space", "PadB"), s.Bindings.Jump);
        Assert.Equal(ControlBindings.Default.Reload, s.Bindings.Reload);
        Assert.Equal(ControlBindings.Default.Move, s.Bindings.Move);
        Assert.Contains(((MemoryLogSink)world.LogSink).Lines, l => l.Contains("Bindings"));
    }

    [Fact]
    public void The_play_hints_name_the_players_own_keys()
    {
        const string hint = "{Look} look  ·  {Fire} fire  ·  {Move} move  ·  {Pause} pause";
        Assert.Equal("Mouse look  ·  Left mouse fire  ·  W A S D move  ·  Esc pause", ControlsHint.Fill(hint, ControlBindings.Default));
        var mine = ControlBindings.Default.Rebind(GameAction.Fire, keyboard: true, [InputControl.J]) with { Pause = new ActionBinding("", "PadStart") };
        Assert.Equal("Mouse look  ·  J fire  ·  W A S D move  ·  None pause", ControlsHint.Fill(hint, mine));
    }
}
