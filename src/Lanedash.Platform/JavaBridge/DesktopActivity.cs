namespace Lanedash.Platform.JavaBridge;

/// <summary>A plain-text share the player asked for: what the chooser offers to send.</summary>
public sealed record ShareRequest(string ChooserTitle, string? Subject, string? Title, string Text);

/// <summary>
/// The desktop's stand-in for the running Android activity, reached like the engine's player
/// class: <see cref="PlayerClass"/>.<see cref="ActivityField"/>. It understands one intent, the
/// chooser around a plain-text send, and hands it to the game's share sheet.
/// </summary>
public static class DesktopActivity
{
    public const string PlayerClass = "com.lanedash.desktop.GamePlayer";
    public const string ActivityField = "currentActivity";
    public const string ActivityClass = "android.app.Activity";

    /// <summary>A Java environment with the intent, the activity and the player class, whose chooser calls <paramref name="share"/>.</summary>
    public static JavaVm Create(Action<ShareRequest> share)
    {
        var activity = new JavaClassDef(ActivityClass);
        activity.Methods["startActivity"] = (_, args) =>
        {
            if (args.Length != 1 || args[0] is not JavaObject intent) throw new JavaException($"NoSuchMethodError: {ActivityClass}.startActivity({JavaVm.Describe(args)})");
            share(ToShare(AndroidIntent.Data(intent)));
            return null;
        };
        var player = new JavaClassDef(PlayerClass);
        player.StaticFields[ActivityField] = new JavaObject(activity, null);
        return new JavaVm().Define(AndroidIntent.Define()).Define(activity).Define(player);
    }

    /// <summary>What a chooser intent asks to share; anything else has no activity to handle it.</summary>
    public static ShareRequest ToShare(IntentData chooser)
    {
        if (chooser.Action != AndroidIntent.ActionChooser || chooser.Extras.GetValueOrDefault(AndroidIntent.ExtraIntent) is not JavaObject inner)
            throw new JavaException($"ActivityNotFoundException: no activity handles {chooser.Action ?? "an intent without an action"}");
        var send = AndroidIntent.Data(inner);
        if (send.Action != AndroidIntent.ActionSend || send.Type != "text/plain" || send.StringExtra(AndroidIntent.ExtraText) is not { } text)
            throw new JavaException($"ActivityNotFoundException: no activity shares {send.Type ?? "untyped"} content for {send.Action ?? "no action"}");
        return new ShareRequest(chooser.StringExtra(AndroidIntent.ExtraTitle) ?? "", send.StringExtra(AndroidIntent.ExtraSubject), send.StringExtra(AndroidIntent.ExtraTitle), text);
    }
}
