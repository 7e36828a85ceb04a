/*
 * Emulates the part of Android's Intent that a plain-text share needs, as a table of delegates
 * keyed by Java method name. Define builds the table, DesktopActivity registers it in a JavaVm,
 * and JavaObject and JavaClass look up entries and pass arguments on unchecked, so each entry
 * checks its own. An intent's state is an IntentData in JavaObject.State, which the setters change
 * in place. A chooser is a second intent holding the first under ExtraIntent, where
 * DesktopActivity.ToShare finds it.
 */
namespace Lanedash.Platform.JavaBridge;

/// <summary>What an intent carries: its action, its MIME type and its extras by name.</summary>
public sealed class IntentData
{
    public string? Action { get; set; }
    public string? Type { get; set; }
    public Dictionary<string, object?> Extras { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// A missing name and a value that is not a string, such as a nested intent, both give null.
    /// </summary>
    public string? StringExtra(string name) => Extras.GetValueOrDefault(name) as string;
}

/// <summary>The emulated android.content.Intent: the members the share button uses, and the chooser.</summary>
public static class AndroidIntent
{
    public const string ClassName = "android.content.Intent";
    public const string ActionSend = "android.intent.action.SEND";
    public const string ActionChooser = "android.intent.action.CHOOSER";
    public const string ExtraSubject = "android.intent.extra.SUBJECT";
    public const string ExtraTitle = "android.intent.extra.TITLE";
    public const string ExtraText = "android.intent.extra.TEXT";
    public const string ExtraIntent = "android.intent.extra.INTENT";

    public static JavaClassDef Define()
    {
        var def = new JavaClassDef(ClassName)
        {
            Constructor = args => args.Length == 0 ? new IntentData() : throw new JavaException($"NoSuchMethodError: {ClassName}.<init>({JavaVm.Describe(args)})"),
        };
        def.StaticFields["ACTION_SEND"] = ActionSend;
        def.StaticFields["ACTION_CHOOSER"] = ActionChooser;
        def.StaticFields["EXTRA_SUBJECT"] = ExtraSubject;
        def.StaticFields["EXTRA_TITLE"] = ExtraTitle;
        def.StaticFields["EXTRA_TEXT"] = ExtraText;
        def.StaticFields["EXTRA_INTENT"] = ExtraIntent;

        // The setters hand back the intent itself, so calls can be chained.
        def.Methods["setAction"] = (self, args) => { Data(self).Action = Text(args, 0, "setAction", 1); return self; };
        def.Methods["setType"] = (self, args) => { Data(self).Type = Text(args, 0, "setType", 1); return self; };
        def.Methods["putExtra"] = (self, args) =>
        {
            string name = Text(args, 0, "putExtra", 2);
            // Text has already required two arguments, so args[1] exists. A number or boolean
            // throws before the store, so an earlier value under that name survives.
            Data(self).Extras[name] = args[1] is string or JavaObject or null ? args[1] : throw Signature("putExtra", args);
            return self;
        };
        def.Methods["getAction"] = (self, _) => Data(self).Action;
        def.Methods["getType"] = (self, _) => Data(self).Type;
        def.Methods["getStringExtra"] = (self, args) => Data(self).StringExtra(Text(args, 0, "getStringExtra", 1));
        def.StaticMethods["createChooser"] = args =>
        {
            if (args.Length != 2 || args[0] is not JavaObject { State: IntentData } target || args[1] is not (string or null)) throw Signature("createChooser", args);
            var chooser = new IntentData { Action = ActionChooser };
            // Kept by reference: changes made to the target after this call still reach the share.
            chooser.Extras[ExtraIntent] = target;
            chooser.Extras[ExtraTitle] = args[1];
            return new JavaObject(def, chooser);
        };
        return def;
    }

    /// <summary>
    /// Throws for an object with other state, such as the activity, whose state is null.
    /// </summary>
    public static IntentData Data(JavaObject intent) =>
        intent.State as IntentData ?? throw new JavaException($"{intent.ClassName} is not an {ClassName}");

    /// <summary>
    /// The count must match exactly and null is not a string, so setType(null) throws.
    /// </summary>
    private static string Text(object?[] args, int index, string method, int count) =>
        args.Length == count && args[index] is string s ? s : throw Signature(method, args);

    private static JavaException Signature(string method, object?[] args) =>
        new($"NoSuchMethodError: {ClassName}.{method}({JavaVm.Describe(args)})");
}
