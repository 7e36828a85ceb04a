using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Lanedash.Engine;

/// <summary>
/// A control's link to an operation of a script: the component, the method's name and an
/// optional whole-number argument. The name is resolved once; automation finds buttons by it.
/// </summary>
public sealed class UIBinding
{
    private readonly MethodInfo _method;
    private readonly object?[]? _args;

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole.Justification)]
    public UIBinding(Component target, string method, int? argument = null)
    {
        Target = target;
        Method = method;
        Argument = argument;
        var type = target.GetType();
        var paramTypes = argument is null ? Type.EmptyTypes : [typeof(int)];
        MethodInfo? found = null;
        for (var t = type; t is not null && found is null; t = t.BaseType)
            found = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, paramTypes);
        _method = found ?? throw new ArgumentException($"{type.Name} has no operation {method}({(argument is null ? "" : "int")}).");
        _args = argument is null ? null : [argument.Value];
    }

    public Component Target { get; }
    public string Method { get; }
    public int? Argument { get; }

    /// <summary>Whether this binding calls <paramref name="className"/>.<paramref name="method"/> with the argument.</summary>
    public bool Calls(string className, string method, int? argument) =>
        Method == method && Argument == argument && Target.GetType().Name == className;

    internal void Fire()
    {
        if (Target.Destroyed) return;
        try { _method.Invoke(Target, _args); }
        catch (Exception ex) { EngineLog.Exception($"{Target.GetType().Name}.{Method}", ex); }
    }

    public override string ToString() => $"{Target.GetType().Name}.{Method}{(Argument is null ? "" : $" {Argument}")}";
}

/// <summary>
/// A clickable control. It tints the image on its object as the pointer hovers and presses
/// it, and fires its bindings: press and release as they happen (pedals), click when a press
/// is released over it (everything else).
/// </summary>
public sealed class UIButton : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>Whether keys and the gamepad can focus it (see <see cref="UiFocus"/>); HUD controls that keys drive directly say no.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The button focus falls on when its panel comes up: the one Enter presses before any arrow is used.</summary>
    public bool IsDefault { get; set; }

    public List<UIBinding> OnClick { get; } = [];
    public List<UIBinding> OnPress { get; } = [];
    public List<UIBinding> OnRelease { get; } = [];

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.7f);

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }

    /// <summary>The tint the host multiplies into the button's image this frame.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    public UIButton Click(Component target, string method, int? argument = null)
    {
        OnClick.Add(new UIBinding(target, method, argument));
        return this;
    }

    public UIButton Press(Component target, string method)
    {
        OnPress.Add(new UIBinding(target, method));
        return this;
    }

    public UIButton Release(Component target, string method)
    {
        OnRelease.Add(new UIBinding(target, method));
        return this;
    }

    internal void FirePress()
    {
        foreach (var b in OnPress) b.Fire();
    }

    internal void FireRelease()
    {
        foreach (var b in OnRelease) b.Fire();
    }

    /// <summary>How many clicks this button has fired; automation checks that its click landed.</summary>
    public int Clicks { get; private set; }

    internal void FireClick()
    {
        Clicks++;
        if (GameEngine.IsRunning) GameEngine.Current.Ui.RaiseClicked(this);
        foreach (var b in OnClick) b.Fire();
    }
}
