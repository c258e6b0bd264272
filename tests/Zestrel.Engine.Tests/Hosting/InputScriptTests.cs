using Zestrel.Engine.Hosting;
using Zestrel.Engine.Input;

namespace Zestrel.Engine.Tests.Hosting;

public class InputScriptTests
{
    [Fact]
    public void Every_command_is_read_and_ordered_by_frame()
    {
        var commands = InputScript.Parse("""
            # a comment
            10 key down LeftShift
            2 button down Fire1   # trailing comment
            3 axis "Mouse X" -0.5
            4 click "Play Button"
            5 aim Apple
            11 key up Mouse0
            20 quit
            """);
        Assert.Equal(
            [
                new ScriptCommand(2, ScriptAction.ButtonDown, Name: "Fire1", Line: 3),
                new ScriptCommand(3, ScriptAction.Axis, Name: "Mouse X", Value: -0.5f, Line: 4),
                new ScriptCommand(4, ScriptAction.Click, Name: "Play Button", Line: 5),
                new ScriptCommand(5, ScriptAction.Aim, Name: "Apple", Line: 6),
                new ScriptCommand(10, ScriptAction.KeyDown, KeyCode.LeftShift, Line: 2),
                new ScriptCommand(11, ScriptAction.KeyUp, KeyCode.Mouse0, Line: 7),
                new ScriptCommand(20, ScriptAction.Quit, Line: 8),
            ], commands);
    }

    [Theory]
    [InlineData("x key down E", 1, "is not a frame number")]
    [InlineData("-1 key down E", 1, "is not a frame number")]
    [InlineData("1 key sideways E", 1, "must be \"down\" or \"up\"")]
    [InlineData("1 key down Banana", 1, "unknown key")]
    [InlineData("1 button down Fire9", 1, "unknown virtual button")]
    [InlineData("1 axis Wobble 1", 1, "unknown axis")]
    [InlineData("1 axis Horizontal lots", 1, "is not a number")]
    [InlineData("# ok\n\n1 click \"Play", 3, "not closed")]
    [InlineData("1 quit now", 1, "takes nothing")]
    [InlineData("1 dance", 1, "unknown command")]
    [InlineData("7", 1, "a command must follow")]
    public void A_bad_line_names_its_line_and_the_problem(string text, int line, string problem)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "play.txt"));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith($"play.txt:{line}:", e.Message);
    }
}
