/*
 * Drives FullscreenKeys with scripted polls in place of a keyboard. Both theories walk the same
 * Cases: for each poll they put the scripted state into Devices, call Poll and then read the
 * result. The first theory reads Asked, the request to switch the window mode. The second reads
 * WasPressed, through which the game sees the keys, to check that an Enter used for the switch is
 * withheld from it.
 */
using System.Numerics;
using Zestrel.Desktop.Input;
using Zestrel.Game.Controls;
using static Zestrel.Game.Controls.InputControl;

namespace Zestrel.Desktop.Tests.Input;

public class FullscreenKeysTests
{
    /// <summary>One poll of the devices: the controls down at its end, and those pressed since the one before.</summary>
    public sealed record Poll(InputControl[] Down, InputControl[] Pressed);

    sealed class Devices : IInputDevices
    {
        /// <summary>
        /// Replaced before each call of Poll; IsDown and WasPressed answer from whichever poll is
        /// set at that moment.
        /// </summary>
        public Poll Now { get; set; } = new([], []);
        public Vector2 MouseDelta => Vector2.Zero;
        public bool IsDown(InputControl control) => Now.Down.Contains(control);
        public bool WasPressed(InputControl control) => Now.Pressed.Contains(control);
        public Vector2 Stick(InputControl stick) => Vector2.Zero;
    }

    /// <summary>
    /// The last column holds one answer for each poll. A control that is in Pressed but not in Down
    /// went down and up again between two polls. Alt still counts for an Enter one poll later, but
    /// an empty poll between them breaks the pair.
    /// </summary>
    public static TheoryData<string, Poll[], bool[]> Cases => new()
    {
        { "F11 held", [new([F11], [F11]), new([F11], [])], [true, false] },
        { "F11 tapped within one frame", [new([], [F11])], [true] },
        { "Alt held, then Enter", [new([LeftAlt], [LeftAlt]), new([LeftAlt, Enter], [Enter])], [false, true] },
        { "right Alt with the keypad's Enter", [new([RightAlt, KeypadEnter], [RightAlt, KeypadEnter])], [true] },
        { "Alt and Enter tapped within one frame", [new([], [LeftAlt, Enter])], [true] },
        { "Alt in one poll, Enter after Alt was let go", [new([], [LeftAlt]), new([], [Enter])], [false, true] },
        { "Enter alone", [new([Enter], [Enter])], [false] },
        { "Enter long after Alt", [new([], [LeftAlt]), new([], []), new([], [Enter])], [false, false, false] },
        { "Alt held on and on", [new([LeftAlt], [LeftAlt]), new([LeftAlt], []), new([LeftAlt], [])], [false, false, false] },
        { "other keys", [new([F1, Space], [F1, Space])], [false] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_press_of_F11_or_Alt_Enter_asks_once_for_a_switch(string why, Poll[] polls, bool[] asked)
    {
        var devices = new Devices();
        var keys = new FullscreenKeys(devices);
        // Select is lazy: the polls run one by one as SequenceEqual walks the sequence below.
        // Walking it a second time would poll the same keys object again, with state left from the
        // first walk.
        var seen = polls.Select(p =>
        {
            devices.Now = p;
            keys.Poll();
            return keys.Asked;
        });
        Assert.True(asked.SequenceEqual(seen), why);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_Enter_that_goes_with_Alt_presses_no_button_of_the_game(string why, Poll[] polls, bool[] asked)
    {
        var devices = new Devices();
        var keys = new FullscreenKeys(devices);
        foreach (var (poll, switched) in polls.Zip(asked))
        {
            devices.Now = poll;
            keys.Poll();
            var enter = poll.Pressed.Contains(Enter) || poll.Pressed.Contains(KeypadEnter);
            var byTheGame = keys.WasPressed(Enter) || keys.WasPressed(KeypadEnter);
            // Enter reaches the game exactly when it was pressed and the poll asked for no switch.
            // In the F11 rows both sides are false, as no Enter was pressed.
            Assert.True(byTheGame == (enter && !switched), why);
            // Space is checked in each poll to show that holding back Enter leaves other keys
            // alone.
            Assert.Equal(poll.Pressed.Contains(Space), keys.WasPressed(Space));
        }
    }
}
