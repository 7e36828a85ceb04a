namespace Lanedash.Engine;

/// <summary>The desktop's clipboard, through the host (the share sheet's "Copy link").</summary>
public static class Clipboard
{
    public static string Text => GameEngine.Current.ClipboardText;

    public static void SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var engine = GameEngine.Current;
        engine.ClipboardText = text;
        engine.SetClipboardText?.Invoke(text);
    }
}
