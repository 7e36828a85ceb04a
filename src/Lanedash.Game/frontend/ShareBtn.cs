using System.Collections;
using Lanedash.Engine;
using Lanedash.Game.State;
using Lanedash.Platform.JavaBridge;

namespace Lanedash.Game.Frontend;

/// <summary>
/// The share control: opens the platform's share chooser ("Share Via") with the game's name
/// as the subject and its store page as the text, through the Java bridge. It keeps nothing
/// between presses.
/// </summary>
public sealed class ShareBtn : Behaviour
{
    public readonly string subject = "Lanedash";
    public readonly string body = GameSettings.Current.GameStorePage;

    public void OnAndroidTextSharingClick() => CatchAll.Run(this, static s => s.StartCoroutine(s.ShareAndroidText()));

    /// <summary>
    /// Waits for the frame to be drawn, then builds the send intent and hands its chooser to the
    /// activity. No catch-all: a failing bridge call ends the sequence and the engine logs it.
    /// </summary>
    public IEnumerator ShareAndroidText()
    {
        yield return WaitForEndOfFrame.Instance;
        var intentClass = new JavaClass(AndroidIntent.ClassName);
        var intent = new JavaObject(AndroidIntent.ClassName);
        intent.Call<JavaObject>("setAction", intentClass.GetStatic<string>("ACTION_SEND"));
        intent.Call<JavaObject>("setType", "text/plain");
        intent.Call<JavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_SUBJECT"), subject);
        intent.Call<JavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_TITLE"), "TITLE");
        intent.Call<JavaObject>("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), body);
        var player = new JavaClass(DesktopActivity.PlayerClass);
        var activity = player.GetStatic<JavaObject>(DesktopActivity.ActivityField);
        var chooser = intentClass.CallStatic<JavaObject>("createChooser", intent, "Share Via");
        activity.Call("startActivity", chooser);
    }
}
