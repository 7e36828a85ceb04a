using Lanedash.Engine.Automation;
using Lanedash.Platform.AdsSdk;

namespace Lanedash.Game.Ads;

/// <summary>
/// Automation for the ads: what the player does with a presented ad ("ad close", "ad watch",
/// "ad fail") and what a slot of the ad manager holds ("expect ad SLOT shown|hidden|loaded|none":
/// on screen; requested but not on screen; its ad has arrived (a presented full-screen ad no
/// longer counts); never requested). Slots are named by the manager's handle fields.
/// </summary>
public static class AdsCommands
{
    /// <summary>The slot names, each with how to read its handle.</summary>
    public static readonly IReadOnlyDictionary<string, Func<AdsManager_MS, Ad?>> Slots = SlotReaders();

    private static readonly string[] States = ["shown", "hidden", "loaded", "none"];

    public static readonly IReadOnlyList<ScriptCommand> All =
    [
        new ScriptCommand
        {
            Name = "ad",
            Usage = "ad close|watch|fail",
            Validate = args => args is ["close"] or ["watch"] or ["fail"] ? null : "say close, watch or fail",
            Run = args => args[0] switch
            {
                "close" => AdNetwork.Close() ? null : "no ad is presented",
                "watch" => AdNetwork.WatchToEnd() ? null : "no rewarded video is presented",
                _ => Fail(),
            },
        },
        new ScriptCommand
        {
            Name = "expect ad",
            Usage = "expect ad SLOT shown|hidden|loaded|none (SLOT: " + string.Join(", ", Slots.Keys) + ")",
            Validate = args => args.Count != 2 ? "name a slot and a state"
                : !Slots.ContainsKey(args[0]) ? $"no slot named '{args[0]}'"
                : Array.IndexOf(States, args[1]) < 0 ? "the state is shown, hidden, loaded or none"
                : null,
            Run = args =>
            {
                if (AdsManager_MS.Instance is not { } manager) return "expected an ad manager, actual none";
                var ad = Slots[args[0]](manager);
                bool holds = args[1] switch
                {
                    "none" => ad is null,
                    "shown" => OnScreen(ad),
                    "hidden" => ad is not null && !OnScreen(ad),
                    _ => ad?.HasLoaded == true,
                };
                return holds ? null : $"expected {args[1]}, actual {Describe(ad)}";
            },
        },
    ];

    private static string? Fail()
    {
        AdNetwork.FailNextPresentation();
        return null;
    }

    private static bool OnScreen(Ad? ad) => ad is BannerView { IsVisible: true } or FullScreenAd { IsShowing: true };

    private static string Describe(Ad? ad) =>
        ad is null ? "none" : (OnScreen(ad) ? "shown" : "hidden") + (ad.HasLoaded ? ", loaded" : ", not loaded");

    private static Dictionary<string, Func<AdsManager_MS, Ad?>> SlotReaders()
    {
        var readers = new Dictionary<string, Func<AdsManager_MS, Ad?>>();
        foreach (string name in AdSlot.Names) readers.Add(name, m => m.Slot(name).Ad);
        return readers;
    }
}
