using Zestrel.Engine.Core;
using Zestrel.Engine.Platform;
using Zestrel.Engine.Sequences;
using Zestrel.Game.Config;

namespace Zestrel.Game.Frontend;

/// <summary>Shares the game through the platform's share sheet, rates it, and opens two other games' pages.</summary>
public sealed class ShareAndRate : Behaviour
{
    public const string ChooserTitle = "Share Via";

    string subject = "Zestrel\n";
    string body = "";

    protected override void OnCreated() => body = OutboundLinks.Of(World).GameWebPage;

    public void OnAndroidTextSharingClick() => StartSequence(ShareAndroidText());

    public void OniOSTextSharingClick() { }

    public void RateUs() => World.Links.Open(OutboundLinks.Of(World).GameStoreApp);

    public void InHouseAd() => World.Links.Open(OutboundLinks.Of(World).PromotedGame1);

    public void InHouseAd2() => World.Links.Open(OutboundLinks.Of(World).PromotedGame4);

    IEnumerator<Wait> ShareAndroidText()
    {
        yield return Wait.EndOfFrame;
        var bridge = AndroidBridge.Of(World);
        var intentClass = bridge.Class(AndroidBridge.IntentClass);
        var intentObject = bridge.New(AndroidBridge.IntentClass);
        intentObject.Call("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        intentObject.Call("setType", "text/plain");
        intentObject.Call("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), subject);
        intentObject.Call("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), body);
        var currentActivity = bridge.Class(AndroidBridge.PlayerClass).GetStatic<JavaObject>("currentActivity");
        var chooser = intentClass.CallStatic<JavaObject>("createChooser", intentObject, ChooserTitle);
        currentActivity.Call("startActivity", chooser);
    }
}
