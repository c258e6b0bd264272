using Zestrel.Engine.Platform;
using Zestrel.Engine.UI;
using Zestrel.Game.Frontend;
using Zestrel.Game.Config;

namespace Zestrel.Game.Tests.Frontend;

public class ShareAndRateTests
{
    sealed class FakeClipboard : IClipboard
    {
        public List<string> Texts { get; } = [];
        public void SetText(string text) => Texts.Add(text);
    }

    [Fact]
    public void Sharing_builds_a_plain_text_send_intent_and_starts_its_chooser_after_the_frame()
    {
        var d = Menus.InMainMenu();
        var bridge = AndroidBridge.Of(d.World);
        var share = d.Behaviour<ShareAndRate>();
        d.Run(share.OnAndroidTextSharingClick);
        Assert.Empty(bridge.Calls);
        d.Step();
        var link = OutboundLinks.Default.GameWebPage;
        Assert.Equal(
        [
            "new android.content.Intent()",
            "android.content.Intent.ACTION_SEND",
            "Intent.setAction(\"android.intent.action.SEND\")",
            "Intent.setType(\"text/plain\")",
            "android.content.Intent.EXTRA_SUBJECT",
            "Intent.putExtra(\"android.intent.extra.SUBJECT\", \"Zestrel\\n\")",
            "android.content.Intent.EXTRA_TEXT",
            $"Intent.putExtra(\"android.intent.extra.TEXT\", \"{link}\")",
            "com.zestrel.engine.ZestrelPlayer.currentActivity",
            "android.content.Intent.createChooser(android.content.Intent, \"Share Via\")",
            "Activity.startActivity(android.content.Intent)",
        ], bridge.Calls);
    }

    [Fact]
    public void On_the_desktop_the_share_via_chooser_copies_the_message_to_the_clipboard()
    {
        var d = Menus.InMainMenu();
        var clipboard = new FakeClipboard();
        AndroidBridge.Of(d.World).Clipboard = clipboard;
        d.Click("Share").Step();
        Assert.True(d.IsShown("ShareChooserDialog"));
        Assert.Equal("Share Via", d.Object("ShareChooserDialog").FindChild("Panel")!.FindChild("Title")!.GetComponent<TextLabel>()!.Text);
        d.Click("CopyLink");
        Assert.Equal(["Zestrel\n" + OutboundLinks.Default.GameWebPage], clipboard.Texts);
        d.Click("ShareClose");
        Assert.False(d.IsShown("ShareChooserDialog"));
    }

    [Fact]
    public void Without_a_clipboard_copying_says_so_and_does_not_fail()
    {
        var d = Menus.InMainMenu().Click("Share").Step().Click("CopyLink");
        Assert.True(d.Logged("Share: there is no clipboard on this machine."));
    }

    [Fact]
    public void Sharing_twice_in_one_frame_starts_two_choosers()
    {
        var d = Menus.InMainMenu();
        var started = 0;
        AndroidBridge.Of(d.World).ChooserStarted += _ => started++;
        var share = d.Behaviour<ShareAndRate>();
        d.Run(() =>
        {
            share.OnAndroidTextSharingClick();
            share.OnAndroidTextSharingClick();
        });
        d.Step();
        Assert.Equal(2, started);
    }

    [Fact]
    public void The_other_buttons_open_their_pages_and_the_ios_share_does_nothing()
    {
        var d = Menus.InMainMenu();
        var share = d.Behaviour<ShareAndRate>();
        d.Run(() =>
        {
            share.OniOSTextSharingClick();
            share.RateUs();
            share.InHouseAd();
            share.InHouseAd2();
        });
        d.Step();
        var links = OutboundLinks.Default;
        Assert.Equal([links.GameStoreApp, links.PromotedGame1, links.PromotedGame4], ((RecordingLinkOpener)d.World.Links).Opened);
        Assert.Empty(AndroidBridge.Of(d.World).Calls);
    }

    [Fact]
    public void The_bridge_refuses_what_the_platform_does_not_have()
    {
        var bridge = new AndroidBridge();
        Assert.Throws<JavaException>(() => bridge.New("android.net.Uri"));
        Assert.Throws<JavaException>(() => bridge.Class(AndroidBridge.IntentClass).GetStatic<string>("ACTION_VIEW"));
        Assert.Throws<JavaException>(() => bridge.New(AndroidBridge.IntentClass).Call("setData", "x"));
    }
}
