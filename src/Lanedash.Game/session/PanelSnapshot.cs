using Lanedash.Engine;

namespace Lanedash.Game.Session;

/// <summary>
/// An outcome panel as it stood: which one, and under it every object's shown state, every
/// label's text and every button's readiness. A replay opened from the panel leads back to it
/// in the same state (the doubling used or not, the drive's figures, the next level to play).
/// </summary>
public sealed class PanelSnapshot
{
    private readonly List<(string Path, bool Active, string? Text, bool? Interactable)> _pieces = [];

    /// <summary>The complete panel (true) or the failed one.</summary>
    public bool Completed { get; private init; }

    public static PanelSnapshot Take(GameObject panel, bool completed)
    {
        var snapshot = new PanelSnapshot { Completed = completed };
        Walk(panel, "", (go, path) => snapshot._pieces.Add((path, go.ActiveSelf, go.GetComponent<UIText>()?.Text, go.GetComponent<UIButton>()?.Interactable)));
        return snapshot;
    }

    /// <summary>Puts the same panel of another scene (built by the same builder) in this state.</summary>
    public void Apply(GameObject panel)
    {
        int i = 0;
        Walk(panel, "", (go, path) =>
        {
            if (i >= _pieces.Count || _pieces[i].Path != path) return;
            var (_, active, text, interactable) = _pieces[i++];
            if (go != panel) go.SetActive(active);
            if (text is not null && go.GetComponent<UIText>() is { } label) label.Text = text;
            if (interactable is { } ready && go.GetComponent<UIButton>() is { } button) button.Interactable = ready;
        });
    }

    private static void Walk(GameObject go, string path, Action<GameObject, string> visit)
    {
        visit(go, path);
        for (int c = 0; c < go.ChildCount; c++) Walk(go.GetChild(c), path + "/" + c + go.GetChild(c).Name, visit);
    }
}
