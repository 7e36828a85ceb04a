/*
 * Follows a press of the share button through the Java bridge to the activity that answers it. The
 * tests put a recording activity in the static JavaVm.Current, set it to null, or leave it alone
 * so that the desktop's own share sheet opens. A press takes effect only after its frame, so
 * frames are stepped between pressing and checking. The last tests skip the button and check the
 * mail address encoding, the intents the desktop activity accepts and the errors the bridge
 * raises.
 */
using Lanedash.Engine;
using Lanedash.Game.Frontend;
using Lanedash.Game.Scenes.Menu;
using Lanedash.Game.State;
using Lanedash.Platform.JavaBridge;
using Lanedash.Tests.Support;

namespace Lanedash.Tests.Game.Frontend;

public class ShareTests
{
    /// <summary>Presses share in its Update and notes, late in the same frame, whether the chooser had opened.</summary>
    private sealed class Presser : Behaviour
    {
        public ShareBtn Share = null!;
        /// <summary>
        /// Presses still to be made. Update counts it down to zero, so later frames do not press
        /// again.
        /// </summary>
        public int Presses;
        public Func<bool> Opened = () => false;
        /// <summary>
        /// Once true it stays true, so an early opening in any frame is remembered.
        /// </summary>
        public bool OpenedBeforeFrameEnded;

        protected override void Update()
        {
            for (; Presses > 0; Presses--) Share.OnAndroidTextSharingClick();
        }

        /// <summary>
        /// LateUpdate comes after the Update that pressed, in the same frame, so seeing the chooser
        /// here means it opened too early.
        /// </summary>
        protected override void LateUpdate() => OpenedBeforeFrameEnded |= Opened();
    }

    /// <summary>
    /// Adds a share button of its own to the menu scene, with the network reported as reachable,
    /// and runs one frame so that the component is in place. The caller disposes the game.
    /// </summary>
    private static (TestGame Game, ShareBtn Share) Menu()
    {
        var game = new TestGame().StartIn("Menu");
        game.Engine.Network = NetworkReachability.ReachableViaLocalAreaNetwork;
        var share = SceneManager.ActiveScene.Create("Share").AddComponent<ShareBtn>();
        game.Frames(1);
        return (game, share);
    }

    /// <summary>
    /// Finds the one sheet button that calls the given method, leaving out the object named
    /// ShareVia. Having none or several fails the test, and so does a button that cannot be clicked
    /// at present.
    /// </summary>
    private static UIButton SheetButton(string method)
    {
        var buttons = new List<UIButton>();
        ShareSheetBuilder.Instance.Panel.GetComponentsInChildren(buttons);
        var b = Assert.Single(buttons, b => b.OnClick.Exists(c => c.Method == method) && b.GameObject.Name != "ShareVia");
        Assert.True(UiSystem.IsClickable(b), method + " is not on screen");
        return b;
    }

    [Fact]
    public void Each_press_opens_the_chooser_after_its_frame_with_the_game_s_name_and_store_page()
    {
        var (game, share) = Menu();
        using var _ = game;
        var asked = new List<ShareRequest>();
        // Requests are collected in a list in place of opening the sheet.
        JavaVm.Current = DesktopActivity.Create(asked.Add);
        var presser = share.GameObject.AddComponent<Presser>();
        presser.Share = share;
        presser.Opened = () => asked.Count > 0;
        // Two presses in one frame must give two requests, not one merged request.
        presser.Presses = 2;
        // A single frame is enough: the chooser is still closed at LateUpdate, yet both requests
        // have arrived when the frame is over.
        game.Frames(1);

        Assert.False(presser.OpenedBeforeFrameEnded);
        Assert.Equal(2, asked.Count);
        Assert.All(asked, r => Assert.Equal(new ShareRequest("Share Via", "Lanedash", "TITLE", GameSettings.Current.GameStorePage), r));
        Assert.Equal(0, EngineLog.UnhandledExceptions);
    }

    [Fact]
    public void Without_a_bridge_a_press_changes_nothing_and_leaves_a_failure_in_the_log()
    {
        var (game, share) = Menu();
        using var _ = game;
        // Removed only after the menu has started, so the press is the first thing here to need
        // it.
        JavaVm.Current = null;
        share.OnAndroidTextSharingClick();
        game.Frames(2);
        Assert.False(ShareSheet.IsOpen);
        // The failure must end up in the log and not reach the caller: the sheet stays closed and
        // the menu stays the active scene.
        Assert.Contains(game.Log, l => l.Contains("No Java environment", StringComparison.Ordinal));
        Assert.Equal("Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void The_share_sheet_copies_opens_and_mails_the_link()
    {
        var (game, share) = Menu();
        using var _ = game;
        var opened = new List<string>();
        // Catches the addresses the sheet wants opened, so no browser or mail program is started.
        game.Engine.OpenUrl = opened.Add;
        string link = GameSettings.Current.GameStorePage;

        share.OnAndroidTextSharingClick();
        game.Frames(2);
        Assert.True(ShareSheet.IsOpen);
        Assert.Equal("Share Via", ShareSheetBuilder.Instance.Title.Text);
        Assert.Equal("Lanedash", ShareSheetBuilder.Instance.Subject.Text);
        Assert.Equal(link, ShareSheetBuilder.Instance.Text.Text);
        UiSystem.Click(SheetButton(nameof(ShareSheet.CopyLink)));
        Assert.Equal(link, Clipboard.Text);
        Assert.True(ShareSheetBuilder.Instance.Toast.ActiveSelf);
        // The link and the toast are there as soon as the button is clicked, while the sheet is
        // checked for closing one frame later.
        game.Frames(1);
        Assert.False(ShareSheet.IsOpen);

        share.OnAndroidTextSharingClick();
        game.Frames(2);
        UiSystem.Click(SheetButton(nameof(ShareSheet.OpenInBrowser)));
        share.OnAndroidTextSharingClick();
        game.Frames(2);
        UiSystem.Click(SheetButton(nameof(ShareSheet.Email)));
        // The browser and mail buttons both go through OpenUrl, in the order pressed. The exact
        // list also shows that copying the link opened nothing.
        Assert.Equal([link, MailtoAddress.For("Lanedash", link)], opened);

        // The sheet outlives a scene load, and Escape closes it without reaching the menu.
        share.OnAndroidTextSharingClick();
        game.Frames(2);
        SceneManager.LoadScene("Menu");
        game.Frames(2);
        Assert.True(ShareSheet.IsOpen);
        // The key is held for one frame and then released, which makes a single press.
        game.Host.Input.Keys[(int)Key.Escape] = true;
        game.Frames(1);
        game.Host.Input.Keys[(int)Key.Escape] = false;
        game.Frames(1);
        Assert.False(ShareSheet.IsOpen);
        // An Escape that got past the sheet to the menu would show up here as an open quit panel.
        Assert.False(GuiManager.instance.quitPanel.ActiveSelf);
        Assert.DoesNotContain(game.Log, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// Characters with a meaning in an address, such as &amp; ? = and #, must be encoded or they
    /// would cut the text short. A space becomes %20 and a plus %2B, so the two cannot be confused.
    /// The ü becomes its two UTF-8 bytes, %C3%BC, and a line feed becomes %0D%0A. An empty subject
    /// keeps its parameter.
    /// </summary>
    [Theory]
    [InlineData("Lanedash", "https://lanedash.dev/play", "mailto:?subject=Lanedash&body=https%3A%2F%2Flanedash.dev%2Fplay")]
    [InlineData("Lane dash & co", "https://x.example/p?id=1&ref=mail#top",
        "mailto:?subject=Lane%20dash%20%26%20co&body=https%3A%2F%2Fx.example%2Fp%3Fid%3D1%26ref%3Dmail%23top")]
    [InlineData("Fahrspür", "line one\nline two", "mailto:?subject=Fahrsp%C3%BCr&body=line%20one%0D%0Aline%20two")]
    [InlineData("", "+100% = fun", "mailto:?subject=&body=%2B100%25%20%3D%20fun")]
    public void Email_addresses_percent_encode_the_subject_and_text(string subject, string body, string expected)
    {
        string address = MailtoAddress.For(subject, body);
        Assert.Equal(expected, address);
        // The application's own check must accept the address as well, not just the comparison
        // with the expected text.
        Assert.True(Application.IsMailAddress(address));
    }

    /// <summary>
    /// Each case breaks one condition and keeps the other two: the action is not a send, the type
    /// is not plain text, or the chooser is missing.
    /// </summary>
    [Theory]
    [InlineData("android.intent.action.VIEW", "text/plain", true)]
    [InlineData("android.intent.action.SEND", "image/png", true)]
    [InlineData("android.intent.action.SEND", "text/plain", false)]
    public void The_desktop_activity_handles_only_a_chooser_around_a_plain_text_send(string action, string type, bool wrapOnly)
    {
        using var game = new TestGame();
        // The callback does nothing, because none of these intents should get as far as a share
        // request.
        JavaVm.Current = DesktopActivity.Create(_ => { });
        var intentClass = new JavaClass(AndroidIntent.ClassName);
        var intent = new JavaObject(AndroidIntent.ClassName);
        intent.Call("setAction", action);
        intent.Call("setType", type);
        intent.Call("putExtra", intentClass.GetStatic<string>("EXTRA_TEXT"), "https://lanedash.dev/play");
        var activity = new JavaClass(DesktopActivity.PlayerClass).GetStatic<JavaObject>(DesktopActivity.ActivityField);
        // The bare send, not wrapped in a chooser, has no activity either.
        var sent = wrapOnly ? intentClass.CallStatic<JavaObject>("createChooser", intent, "Share Via") : intent;
        // The bridge call itself must throw, so an intent nobody handles is reported at once and
        // not dropped.
        var ex = Assert.Throws<JavaException>(() => activity.Call("startActivity", sent));
        Assert.StartsWith("ActivityNotFoundException", ex.Message);
    }

    [Fact]
    public void Bridge_failures_name_what_is_missing()
    {
        using var game = new TestGame();
        JavaVm.Current = DesktopActivity.Create(_ => { });
        var intent = new JavaObject(AndroidIntent.ClassName);
        Assert.StartsWith("NoSuchMethodError", Assert.Throws<JavaException>(() => intent.Call("setData", "x")).Message);
        // The method exists, but not with a single argument. A wrong argument count is reported in
        // the same way as an unknown name.
        Assert.StartsWith("NoSuchMethodError", Assert.Throws<JavaException>(() => intent.Call("putExtra", "only a name")).Message);
        Assert.StartsWith("NoSuchFieldError", Assert.Throws<JavaException>(() => new JavaClass(AndroidIntent.ClassName).GetStatic<string>("EXTRA_STREAM")).Message);
        Assert.StartsWith("ClassNotFoundException", Assert.Throws<JavaException>(() => new JavaClass("android.net.Uri")).Message);
        // The setter hands back the very same object, which is what lets calls on an intent be
        // chained.
        Assert.Same(intent, intent.Call<JavaObject>("setType", "text/plain"));
    }
}
