using Lanedash.Engine;

namespace Lanedash.Platform.AdsSdk;

/// <summary>
/// The simulated ad network of one running game: pending loads with their latency, the
/// banners, the presented full-screen ad, and the events waiting for the worker thread.
/// Nothing leaves the machine and nothing about the player is recorded.
/// </summary>
internal sealed class AdRuntime : IDisposable
{
    private static readonly EngineLocal<AdRuntime> OfEngine = new(static engine => new AdRuntime(engine));

    internal readonly object Gate = new();
    private readonly GameEngine _engine;
    private readonly Random _random;
    private readonly AdWorker _worker;
    private readonly List<(Ad Ad, double Due)> _loads = [];
    private readonly List<BannerView> _banners = [];
    private List<Action> _events = [];
    private List<Action>? _spare = [];
    private double _clock;
    private FullScreenAd? _presented;
    private float _elapsed;
    private bool _earned;
    private bool _askingToClose;
    private bool _failNext;
    private double? _lastInterstitial;

    private AdRuntime(GameEngine engine)
    {
        _engine = engine;
        _worker = new AdWorker(engine);
        _random = new Random((engine.Options.Seed ?? Environment.TickCount) ^ 0x0AD5);
        var options = engine.Options.Layer<AdNetworkOptions>();
        FillRate = options.FillRate;
        LatencySeconds = options.LatencySeconds;
        if (MainThread.IsMainThread) StartPump();
        else engine.Post(StartPump);
    }

    /// <summary>The network of the current engine; each engine gets its own, closed when it shuts down.</summary>
    public static AdRuntime Current => OfEngine.Value;

    /// <summary>Share of loads that get an ad, 0 to 1.</summary>
    public double FillRate { get; set; }

    /// <summary>Typical seconds a load takes; each load takes 0.5 to 1.5 times this.</summary>
    public double LatencySeconds { get; set; }

    /// <summary>Seconds after an interstitial is presented before another may be; 0 for none.</summary>
    public double InterstitialMinGapSeconds { get; set; }

    /// <summary>Every creative is labelled "Test Ad".</summary>
    public bool TestMode { get; set; }

    private void StartPump() => _engine.Scenes.Persistent.Create("Ads network").AddComponent<AdPump>().Runtime = this;

    public void Add(BannerView banner)
    {
        lock (Gate) _banners.Add(banner);
    }

    /// <summary>Queues an event for the worker thread; the next tick raises it.</summary>
    public void Raise(Ad ad, Action<Ad> raise)
    {
        lock (Gate) _events.Add(() => raise(ad));
    }

    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        if (onComplete is null) return;
        lock (Gate) _events.Add(() => onComplete(new InitializationStatus()));
    }

    public void Load(Ad ad)
    {
        lock (Gate)
        {
            if (ad.Loading) return;
            ad.Loading = true;
            _loads.Add((ad, _clock + LatencySeconds * (0.5 + _random.NextDouble())));
        }
    }

    public void Present(FullScreenAd ad)
    {
        lock (Gate)
        {
            if (!ad.HasAd) return;
            if (_presented is not null)
            {
                // Still loaded: it can be presented once the other ad is gone.
                ad.FailToShow("Another ad is already showing.");
                return;
            }
            if (Capped(ad)) return;
            ad.HasAd = false;
            if (_failNext)
            {
                _failNext = false;
                ad.FailToShow("The ad could not be shown.");
                return;
            }
            _presented = ad;
            if (ad is InterstitialAd) _lastInterstitial = _clock;
            _elapsed = 0f;
            _earned = false;
            _askingToClose = false;
            ad.Opened();
        }
    }

    /// <summary>The player dismisses the presented ad; a video closed before its end earns nothing.</summary>
    public bool Close()
    {
        lock (Gate)
        {
            if (_presented is not { } ad) return false;
            _presented = null;
            _askingToClose = false;
            ad.RaiseClosed();
            return true;
        }
    }

    /// <summary>
    /// The player presses the close button: a video that has not paid yet stops and asks once
    /// whether to give up the reward (pressing close again closes it); anything else closes.
    /// </summary>
    public bool PressClose()
    {
        lock (Gate)
        {
            if (_presented is RewardedAd && !_earned && !_askingToClose)
            {
                _askingToClose = true;
                return true;
            }
            return Close();
        }
    }

    /// <summary>The player answers the question by going on with the video, which plays on from where it stopped.</summary>
    public bool KeepWatching()
    {
        lock (Gate)
        {
            if (!_askingToClose) return false;
            _askingToClose = false;
            return true;
        }
    }

    /// <summary>The presented video plays to its end and is closed.</summary>
    public bool Watch()
    {
        lock (Gate)
        {
            if (_presented is not RewardedAd video) return false;
            if (!_earned) video.Earn();
            _earned = true;
            _presented = null;
            video.RaiseClosed();
            return true;
        }
    }

    public void FailNextPresentation()
    {
        lock (Gate) _failNext = true;
    }

    /// <summary>One frame of real time: loads that are due fill or fail, the video plays, events go out.</summary>
    public void Tick(float seconds)
    {
        List<Action> batch;
        lock (Gate)
        {
            _clock += seconds;
            bool online = _engine.Network != NetworkReachability.NotReachable;
            for (int i = 0; i < _loads.Count;)
            {
                var (ad, due) = _loads[i];
                if (due > _clock) { i++; continue; }
                _loads.RemoveAt(i);
                ad.Loading = false;
                if (online && _random.NextDouble() < FillRate) ad.Fill();
            }
            if (_presented is not null && !_askingToClose)
            {
                _elapsed += seconds;
                if (_presented is RewardedAd video && !_earned && _elapsed >= RewardedAd.Duration)
                {
                    _earned = true;
                    video.Earn();
                }
            }
            if (_events.Count == 0 || _spare is null) return;
            batch = _events;
            _events = _spare;
            _spare = null;
        }
        _worker.Run(batch);
        batch.Clear();
        lock (Gate) _spare = batch;
    }

    public void GetBanners(List<BannerOnScreen> into)
    {
        into.Clear();
        lock (Gate)
        {
            foreach (var b in _banners)
                if (b.HasAd && !b.Hidden) into.Add(new BannerOnScreen(b.UnitId, b.Size, b.Position, b.Label, b.Variant));
        }
    }

    public FullScreenOnScreen? Presented
    {
        get
        {
            lock (Gate)
            {
                if (_presented is not { } ad) return null;
                bool video = ad.Format == AdFormat.Rewarded;
                return new FullScreenOnScreen(ad.Format, ad.UnitId, ad.Label, ad.Variant, _elapsed, video ? RewardedAd.Duration : 0f,
                    video || _elapsed >= InterstitialAd.CloseDelay, _askingToClose);
            }
        }
    }

    /// <summary>
    /// Loaded and free to present. A capped interstitial keeps its ad for a show after the gap
    /// but reads as not loaded meanwhile, so to the game it is a show that found nothing filled.
    /// </summary>
    public bool IsAvailable(FullScreenAd ad)
    {
        lock (Gate) return ad.HasAd && !Capped(ad);
    }

    private bool Capped(FullScreenAd ad) =>
        ad is InterstitialAd && _lastInterstitial is { } last && _clock - last < InterstitialMinGapSeconds;

    public bool IsPresented(FullScreenAd ad)
    {
        lock (Gate) return _presented == ad;
    }

    public void Dispose() => _worker.Dispose();
}
