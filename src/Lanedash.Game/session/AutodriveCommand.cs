using Lanedash.Engine.Automation;

namespace Lanedash.Game.Session;

/// <summary>The automation line "autodrive on|off": the autopilot takes the wheel or gives it back.</summary>
public static class AutodriveCommand
{
    public static ScriptCommand Create() => new()
    {
        Name = "autodrive",
        Usage = "autodrive on|off",
        Validate = static args => args is ["on"] or ["off"] ? null : "say on or off",
        Run = static args =>
        {
            Autopilot.Engaged = args[0] == "on";
            return null;
        },
    };
}
