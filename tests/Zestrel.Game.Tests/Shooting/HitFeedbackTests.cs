using Zestrel.Engine.UI;
using Zestrel.Game.Frontend;
using Zestrel.Game.Level;
using Zestrel.Game.Shooting;
using Zestrel.Game.Tests.Level;

namespace Zestrel.Game.Tests.Shooting;

public class HitFeedbackTests
{
    [Theory]
    [InlineData("Fruit1", false, "+1")]
    [InlineData("Head", true, "Ouch!")]
    public void A_hit_flashes_its_own_marker_on_the_cross_hair_and_a_pop_up_that_fades(string target, bool onPerson, string text)
    {
        var play = new LevelPlay(GameMode.Challenge.Number, level: 1).Start();
        play.Driver.Aim(target);
        play.Driver.Press(Zestrel.Engine.Input.KeyCode.Mouse0).Step().Release(Zestrel.Engine.Input.KeyCode.Mouse0).Step();

        var marker = play.World.Find("HitMarker")!.GetComponent<UiImage>()!;
        Assert.True(marker.Enabled);
        Assert.Equal(onPerson ? HitFeedback.PersonMarker : HitFeedback.FruitMarker, marker.Color.WithAlpha(1));
        Assert.Equal(text, play.Text("HitPopUp"));
        play.Driver.StepSeconds(1);
        Assert.False(marker.Enabled);
        Assert.False(play.IsOpen("HitPopUp"));
    }

    [Theory]
    [InlineData(TouchButtons.Auto, true, false)]
    [InlineData(TouchButtons.Auto, false, true)]
    [InlineData(TouchButtons.On, true, true)]
    [InlineData(TouchButtons.Off, false, false)]
    public void The_touch_buttons_follow_the_setting_and_on_auto_hide_while_the_mouse_looks(TouchButtons setting, bool looking, bool shown)
    {
        var play = new LevelPlay(GameMode.Challenge.Number, level: 1).Start();
        PlayerPreferences.Of(play.World).Change(s => s with { TouchButtons = setting });
        // Alt held lets the mouse go, for the pointer to press the buttons.
        if (!looking) play.Driver.Press(Zestrel.Engine.Input.KeyCode.LeftAlt);
        play.Driver.Step(2);
        Assert.Equal(shown, play.IsOpen("Fire"));
        Assert.Equal(shown, play.IsOpen("Reload"));
    }
}
