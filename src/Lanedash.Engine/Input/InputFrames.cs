namespace Lanedash.Engine;

/// <summary>One engine's device snapshots, this frame's and the last, behind <see cref="Input"/>.</summary>
internal sealed class InputFrames
{
    public readonly InputState Current = new();
    public readonly InputState Previous = new();

    /// <summary>Keys held by automation, on top of the devices.</summary>
    public readonly bool[] ScriptKeys = new bool[InputState.KeyCount];

    /// <summary>Gamepad buttons held by automation, on top of the pad (indexed by <see cref="PadButton"/>).</summary>
    public readonly bool[] ScriptPad = new bool[Enum.GetValues<PadButton>().Length];

    // What automation held during this frame and the last one; ScriptKeys may change between frames.
    public readonly bool[] CurrentScriptKeys = new bool[InputState.KeyCount];
    public readonly bool[] PreviousScriptKeys = new bool[InputState.KeyCount];

    /// <summary>The keys and buttons of the game's actions, the defaults until the game sets the player's.</summary>
    public readonly InputBindings Bindings = new();

    /// <summary>Takes this frame's snapshot from the host.</summary>
    public void BeginFrame(InputState fromHost)
    {
        Current.CopyTo(Previous);
        Array.Copy(CurrentScriptKeys, PreviousScriptKeys, InputState.KeyCount);
        Array.Copy(ScriptKeys, CurrentScriptKeys, InputState.KeyCount);
        fromHost.CopyTo(Current);
        MergeScriptPad(Current);
    }

    /// <summary>Buttons a script holds read as a connected pad's own.</summary>
    private void MergeScriptPad(InputState s)
    {
        if (Array.IndexOf(ScriptPad, true) < 0) return;
        s.GamepadConnected = true;
        s.GamepadA |= Held(PadButton.A);
        s.GamepadB |= Held(PadButton.B);
        s.GamepadStart |= Held(PadButton.Start);
        s.GamepadDpadUp |= Held(PadButton.Up);
        s.GamepadDpadDown |= Held(PadButton.Down);
        s.GamepadDpadLeft |= Held(PadButton.Left);
        s.GamepadDpadRight |= Held(PadButton.Right);
        s.GamepadX |= Held(PadButton.X);
        s.GamepadY |= Held(PadButton.Y);
        s.GamepadLB |= Held(PadButton.LB);
        s.GamepadRB |= Held(PadButton.RB);
        s.GamepadBack |= Held(PadButton.Back);
        if (Held(PadButton.LT)) s.LeftTrigger = 1f;
        if (Held(PadButton.RT)) s.RightTrigger = 1f;
    }

    private bool Held(PadButton b) => ScriptPad[(int)b];
}
