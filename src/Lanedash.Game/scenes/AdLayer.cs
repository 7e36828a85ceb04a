using Lanedash.Engine;
using Lanedash.Game.Scenes.Ui;
using Lanedash.Platform.AdsSdk;

namespace Lanedash.Game.Scenes;

/// <summary>
/// The ad network's layer over the game, drawn with the rest of the UI: the banners at their
/// anchors and a presented interstitial or rewarded video covering everything. The creatives
/// are the network's house ads for our own game. It sits on a canvas of its own above every
/// other, counted in window pixels as the network places its ads, and follows the network each
/// frame after the game has had its say; the pieces are made once and moved, so a steady frame
/// allocates nothing.
/// </summary>
[ExecutionOrder(1000)]
public sealed class AdLayer : Behaviour
{
    public const string ObjectName = "Ad layer";

    private readonly List<BannerOnScreen> _banners = [];
    private readonly List<AdStrip> _strips = [];
    private readonly List<AdCard> _cards = [];
    private AdFullScreen? _fullScreen;
    private GameObject? _bannerRoot;

    /// <summary>Puts the layer over the given engine's screens for as long as it runs.</summary>
    public static void AttachTo(GameEngine engine)
    {
        var go = engine.Scenes.Persistent.Create(ObjectName);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = int.MaxValue;
        canvas.InPixels = true;
        go.AddComponent<AdLayer>();
    }

    /// <summary>The pieces of the game's usual banners (the strip at the top, two large ones) and a full-screen ad, made up front.</summary>
    protected override void Awake()
    {
        _bannerRoot = UiKit.Fill(GameObject, "Banners");
        _strips.Add(new AdStrip(_bannerRoot));
        _cards.Add(new AdCard(_bannerRoot));
        _cards.Add(new AdCard(_bannerRoot));
        foreach (var strip in _strips) strip.Root.SetActive(false);
        foreach (var card in _cards) card.Root.SetActive(false);
        _fullScreen = new AdFullScreen(GameObject);
        _fullScreen.Root.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_bannerRoot is null || _fullScreen is null) return;
        var engine = GameEngine.Current;
        int width = engine.ScreenWidth, height = engine.ScreenHeight;
        AdNetwork.GetBanners(_banners);
        int strips = 0, cards = 0;
        for (int i = 0; i < _banners.Count; i++)
        {
            var b = _banners[i];
            var r = AdLayout.Banner(b.Size, b.Position, width, height);
            if (b.Size.Height <= 90)
            {
                if (strips == _strips.Count) _strips.Add(new AdStrip(_bannerRoot));
                _strips[strips].Root.SetActive(true);
                _strips[strips++].Show(engine.Ui, r, b.Variant, b.Label);
            }
            else
            {
                if (cards == _cards.Count) _cards.Add(new AdCard(_bannerRoot));
                _cards[cards].Root.SetActive(true);
                _cards[cards++].Show(engine.Ui, r, b.Variant, b.Label, "PLAY NOW");
            }
        }
        for (int i = strips; i < _strips.Count; i++) _strips[i].Root.SetActive(false);
        for (int i = cards; i < _cards.Count; i++) _cards[i].Root.SetActive(false);

        if (AdNetwork.Presented is { } ad)
        {
            _fullScreen.Root.SetActive(true);
            _fullScreen.Show(engine.Ui, ad, width, height);
        }
        else _fullScreen.Root.SetActive(false);
    }
}
