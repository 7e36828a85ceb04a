using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.Ui;
using Lanedash.Game.Session;
using Lanedash.Game.State;
using static Lanedash.Game.Scenes.Gameplay.GameplayLook;
using static Lanedash.Game.Scenes.Ui.UiKit;

namespace Lanedash.Game.Scenes.Gameplay;

/// <summary>The gameplay scene's dialogs: briefing, how-to card, pause, complete, failed and loading.</summary>
public static class PanelsBuilder
{
    /// <summary>A full-screen panel that pops in on real time whenever it is shown; starts hidden.</summary>
    private static GameObject Modal(GameObject canvas, string name, float dim)
    {
        // The backdrop is added here, before any card, so it lies behind what callers add
        // afterwards.
        var panel = Fill(canvas, name);
        panel.AddComponent<CanvasGroup>();
        Backdrop(panel, "Backdrop", Color.Black.WithAlpha(dim));
        var tween = panel.AddComponent<UiTween>();
        // A start scale of 1 keeps the full-screen panel from growing in, so its backdrop covers
        // the edges from the first frame. The growing is left to the card.
        tween.FromScale = 1f;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The counterpart of Modal: the panel fades and this card scales. Starting the card's alpha at
    /// 1 keeps it from fading a second time inside a panel that is already fading.
    /// </summary>
    private static GameObject PopCard(GameObject panel, Vector2 size, string title, Color? titleColor = null)
    {
        var card = Card(panel, "Card", size, title, titleColor);
        card.AddComponent<CanvasGroup>();
        var pop = card.AddComponent<UiTween>();
        pop.FromAlpha = 1f;
        pop.Duration = 0.3f;
        return card;
    }

    /// <summary>
    /// An outcome panel's card: a little below the middle, so that on a wide window, where the
    /// top banner is larger than the canvas's own scale would make it, the title band stays under it.
    /// </summary>
    private static GameObject OutcomeCard(GameObject panel, Vector2 size, string title, Color titleColor)
    {
        var card = PopCard(panel, size, title, titleColor);
        var rt = card.GetComponent<RectTransform>()!;
        rt.AnchoredPosition += new Vector2(0, OutcomeCardDrop);
        return card;
    }

    private const float OutcomeCardDrop = 26f;

    /// <summary>Makes a label of keys name the gamepad's buttons instead while the gamepad is in use.</summary>
    private static void Prompt(UIText label, string pad)
    {
        var prompt = label.GameObject.AddComponent<DevicePrompt>();
        prompt.Label = label;
        // Copies the text the label has at this moment, so the label must already hold its
        // keyboard wording when Prompt is called.
        prompt.Keys = label.Text;
        prompt.Pad = pad;
    }

    public static GameObject Pause(GameObject canvas, ClickTarget gm, out UIButton resume)
    {
        var panel = Modal(canvas, "Pause Menu", 0.6f);
        var card = PopCard(panel, new(480, 500), "PAUSED");
        resume = PushButton(card, "Resume", "RESUME", new(0.5f, 0f), new(340, 78), new(0, 120), gm, nameof(GameManager.OnResumeClick), Go, 34f);
        PushButton(card, "Restart", "RESTART", new(0.5f, 0f), new(340, 64), new(0, 210), gm, nameof(GameManager.OnRestartClick), Blue);
        PushButton(card, "Settings", "SETTINGS", new(0.5f, 0f), new(340, 64), new(0, 286), gm, nameof(GameManager.OnSettingsClick), Blue);
        PushButton(card, "Home", "MAIN MENU", new(0.5f, 0f), new(340, 64), new(0, 362), gm, nameof(GameManager.OnHomeClick), Color.Hex(0x5A6478));
        Prompt(Text(card, "Hint", "Esc / P resumes", new(0.5f, 1f), new(400, 30), new(0, -26), 20f, MutedInk), "Start / B resumes");
        return panel;
    }

    /// <summary>The doubling offer's caption: the coins the video adds.</summary>
    public static readonly string DoubleCoinsCaption = $"+{GameManager.DoublingReward} COINS";

    public static GameObject LevelComplete(GameObject canvas, ClickTarget gm, ReplayButton replay, out UIButton next, out UIText payout, out UIText total, out GameObject doubleCoins)
    {
        var panel = Modal(canvas, "Level Complete Menu", 0.6f);
        var card = OutcomeCard(panel, new(620, 560), "LEVEL COMPLETE!", Go);
        Text(card, "Reward Caption", "REWARD", new(0.5f, 0f), new(200, 30), new(-120, 105), 24f, MutedInk, bold: true);
        CoinIcon(card, "Reward Coin", new(0.5f, 0f), 54f, new(-195, 153));
        payout = Text(card, "Payout", "300", new(0.5f, 0f), new(180, 60), new(-72, 150), 54f, Gold, TextAlign.MiddleLeft, bold: true);
        Text(card, "Total Caption", "TOTAL", new(0.5f, 0f), new(200, 30), new(150, 105), 24f, MutedInk, bold: true);
        CoinIcon(card, "Total Coin", new(0.5f, 0f), 36f, new(95, 162));
        total = Text(card, "Total", "0", new(0.5f, 0f), new(160, 50), new(205, 155), 36f, Ink, TextAlign.MiddleLeft, bold: true);

        // The offer says what the video pays on top of the payout; the mark says how it is paid.
        var dbl = PushButton(card, "Double Coins", DoubleCoinsCaption, new(0.5f, 0f), new(520, 70), new(0, 245), gm, nameof(GameManager.DoubleCoinsAd), Color.Hex(0xE09A12), 30f);
        VideoMark(dbl.GameObject, "Video Mark", new(0.5f, 0.5f), 46f, new(-125, 0), Ink, Color.Hex(0xE09A12));
        doubleCoins = dbl.GameObject;
        next = PushButton(card, "Next", "NEXT", new(0.5f, 0f), new(520, 78), new(0, 330), gm, nameof(GameManager.OnNextClick), Go, 36f);
        PushButton(card, "Restart", "RESTART", new(0.5f, 0f), new(250, 60), new(-135, 420), gm, nameof(GameManager.OnRestartClick), Blue, 26f);
        PushButton(card, "Home", "MENU", new(0.5f, 0f), new(250, 60), new(135, 420), gm, nameof(GameManager.OnHomeClick), Color.Hex(0x5A6478), 26f);
        WatchReplay(card, replay, 486);
        return panel;
    }

    public static GameObject LevelFailed(GameObject canvas, ClickTarget gm, ReplayButton replay, ScoreKeeper score, out UIButton restart)
    {
        // The world keeps running behind this panel, so the backdrop only tints it.
        var panel = Modal(canvas, "Level Fail Menu", 0.35f);
        var card = OutcomeCard(panel, new(560, 560), "CRASHED!", Stop);
        var message = Text(card, "Message", FailedPanel.LevelMessage, new(0.5f, 0f), new(500, 60), new(0, 100), 24f, MutedInk, wrap: true);
        var summary = DriveSummary(card);
        restart = PushButton(card, "Restart", FailedPanel.LevelRetry, new(0.5f, 0f), new(460, 72), new(0, 278), gm, nameof(GameManager.OnRestartClick), Go, 32f);
        var offer = PushButton(card, "Skip", FailedPanel.LevelOffer, new(0.5f, 0f), new(460, 60), new(0, 358), gm, nameof(GameManager.OnSkipClickAd), Color.Hex(0xE09A12), 21f);
        PushButton(card, "Home", "MAIN MENU", new(0.5f, 0f), new(460, 54), new(0, 428), gm, nameof(GameManager.OnHomeClick), Color.Hex(0x5A6478), 24f);
        WatchReplay(card, replay, 492);
        panel.AddComponent(new FailedPanel
        {
            Score = score,
            Message = message,
            RetryCaption = restart.GameObject.GetChild(0).GetComponent<UIText>()!,
            OfferCaption = offer.GameObject.GetChild(0).GetComponent<UIText>()!,
            Summary = summary.Root,
            Values = summary.Values,
            Bests = summary.Bests,
            NewMarks = summary.NewMarks,
        });
        return panel;
    }

    /// <summary>A long drive's figures, one row each: caption, this drive, the world's best before it, and a new-best mark.</summary>
    private static (GameObject Root, UIText[] Values, UIText[] Bests, GameObject[] NewMarks) DriveSummary(GameObject card)
    {
        // The rows follow FailedPanel.Figures, and entry i of each returned array belongs to
        // figure i. Keep that order, since nothing else ties a label to its figure.
        var figures = FailedPanel.Figures;
        // The root starts inactive, so a plain level failure shows no table unless it is switched
        // on.
        var says = (Root: Node(card, "Drive Summary", new(0.5f, 0f), new(500, 40 * figures.Count), new(0, 150), active: false),
            Values: new UIText[figures.Count], Bests: new UIText[figures.Count], NewMarks: new GameObject[figures.Count]);
        for (int i = 0; i < figures.Count; i++)
        {
            var row = Node(says.Root, figures[i].Caption, new(0.5f, 0f), new(500, 36), new(0, i * 40));
            // The columns fill the 500-wide row exactly: caption 0 to 130, value 130 to 280, best
            // 280 to 410, and the 90-wide mark against the right edge from 410. Widening one means
            // narrowing another.
            Text(row, "Caption", figures[i].Caption, new(0f, 0.5f), new(130, 34), new(0, 0), 18f, MutedInk, TextAlign.MiddleLeft, bold: true);
            says.Values[i] = Text(row, "Value", "", new(0f, 0.5f), new(150, 34), new(130, 0), 24f, Ink, TextAlign.MiddleLeft, bold: true);
            says.Bests[i] = Text(row, "Best", "", new(0f, 0.5f), new(130, 34), new(280, 0), 16f, MutedInk, TextAlign.MiddleLeft);
            var mark = Node(row, "New Best", new(1f, 0.5f), new(90, 26), new(0, 0));
            Image(mark, Gold, 13f);
            Label(mark, "Text", "NEW BEST", Center, new(90, 26), Vector2.Zero, 14f, Color.Hex(0x2A1E00), bold: true);
            // Each mark is stored as a GameObject so that it can be switched on or off for its own
            // row.
            says.NewMarks[i] = mark;
        }
        return says;
    }

    /// <summary>The outcome panels' way to watch the run that just ended.</summary>
    private static void WatchReplay(GameObject card, ReplayButton replay, float y)
    {
        PushButton(card, "Watch Replay", "WATCH REPLAY", new(0.5f, 0f), new(250, 54), new(-132, y), replay, nameof(ReplayButton.Watch), Blue, 22f);
        PushButton(card, "Share Run", "SHARE THIS RUN", new(0.5f, 0f), new(250, 54), new(132, y), replay, nameof(ReplayButton.Share), Blue, 22f);
    }

    /// <summary>The card a share opens over the outcome panel: where the run went, OPEN FOLDER and OK.</summary>
    public static void SharedRun(GameObject canvas, ReplayButton replay)
    {
        var panel = Modal(canvas, "Run Shared", 0.5f);
        var card = PopCard(panel, new(640, 330), "RUN SHARED", Go);
        Text(card, "Caption", "Your run was copied to", new(0.5f, 0f), new(560, 30), new(0, 96), 22f, MutedInk);
        var path = Text(card, "Path", "", new(0.5f, 0f), new(580, 70), new(0, 130), 20f, Ink, bold: true, wrap: true);
        PushButton(card, "Open Folder", "OPEN FOLDER", new(0.5f, 0f), new(260, 60), new(-140, 236), replay, nameof(ReplayButton.OpenSharedFolder), Blue, 24f);
        PushButton(card, "OK", "OK", new(0.5f, 0f), new(260, 60), new(140, 236), replay, nameof(ReplayButton.CloseShared), Go, 26f);
        replay.SharedPanel = panel;
        replay.SharedPath = path;
    }

    /// <summary>The loading screen; its spinner turns whatever the time scale.</summary>
    public static GameObject Loading(GameObject canvas, out GameObject spinner)
    {
        // Made without Modal, so there is no fade: the screen covers the view as soon as it is
        // activated.
        var panel = Fill(canvas, "Loading Panel");
        Image(panel, Color.Hex(0x101726), gradientBottom: Color.Hex(0x060A12));
        Text(panel, "Caption", "LOADING", new(0.5f, 0.5f), new(400, 60), new(0, 110), 44f, Ink, bold: true);
        // Above the banners the restart and the way home bring at the bottom corners.
        Text(panel, "Tip", "Tip: change lanes early - traffic ahead brakes too.", new(0.5f, 1f), new(900, 40), new(0, -290), 22f, MutedInk);
        spinner = Node(panel, "Spinner", new(0.5f, 0.5f), new(120, 120), new(0, -10));
        for (int i = 0; i < 10; i++)
        {
            // Spaces ten dots 36 degrees apart, clockwise from the top. The 10f keeps the division
            // fractional; with whole numbers each angle would be 0 and the dots would pile up.
            float a = i / 10f * MathF.Tau;
            var dot = Node(spinner, "Dot " + i, new(0.5f, 0.5f), new(18 + i, 18 + i), new(MathF.Sin(a) * 48f, -MathF.Cos(a) * 48f));
            // Opacity climbs from 0.15 to 0.915 as the size goes from 18 to 27, which gives the
            // ring a bright head and a fading tail.
            Image(dot, Accent.WithAlpha(0.15f + 0.085f * i)).Ellipse = true;
        }
        spinner.AddComponent<RotateLoad>();
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The campaign briefing: the level, its mission and a start control that closes it.</summary>
    public static GameObject Briefing(GameObject canvas, ClickTarget lm, out UIText main, out UIText below, out UIButton start)
    {
        var panel = Fill(canvas, "Level Instructions");
        panel.AddComponent<CanvasGroup>().Alpha = 0f;
        Backdrop(panel, "Backdrop", Color.Black.WithAlpha(0.45f));
        var card = Card(panel, "Card", new(680, 420), "LEVEL");
        panel.AddComponent(new BriefingTitle { Label = card.FindChild("Title")!.GetComponent<UIText>()! });
        Text(card, "Mission Caption", "YOUR MISSION", new(0.5f, 0f), new(400, 30), new(0, 100), 22f, MutedInk, bold: true);
        main = Text(card, "Main Instructions", "", new(0.5f, 0f), new(600, 110), new(0, 132), 34f, Ink, bold: true, wrap: true);
        var pill = Node(card, "Goal", new(0.5f, 0f), new(560, 50), new(0, 250));
        Image(pill, Color.Hex(0x2A3550), 25f, 2f, Accent.WithAlpha(0.6f));
        below = Text(pill, "Below Instructions", "", new(0.5f, 0.5f), new(540, 44), Vector2.Zero, 24f, Accent, bold: true);
        start = PushButton(card, "Start", "START", new(0.5f, 1f), new(300, 74), new(0, -24), lm, nameof(LevelManager.CloseInstructions), Go, 36f);

        var anim = panel.AddComponent<Animation>();
        var open = new AnimationClip("StartInstructions", 0.55f);
        open.Track(AnimatedProperty.Alpha, "", Ease.EaseOut).Key(0f, 0f).Key(0.3f, 1f);
        // It comes down from above and settles without overshooting, so it never passes over the how-to card along the foot.
        open.Track(AnimatedProperty.AnchoredPosition, "Card", Ease.EaseOut).Key(0f, new Vector2(0, -600)).Key(0.55f, new Vector2(0, -40));
        var close = new AnimationClip("CloseInstructions", 0.4f);
        close.Track(AnimatedProperty.Alpha, "", Ease.EaseIn).Key(0f, 1f).Key(0.4f, 0f);
        close.Track(AnimatedProperty.AnchoredPosition, "Card", Ease.EaseIn).Key(0f, new Vector2(0, -40)).Key(0.4f, new Vector2(0, -600));
        anim.Add(open).Add(close);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The how-to-drive card of the intro; slides up from the bottom edge.</summary>
    public static GameObject HowToDrive(GameObject canvas)
    {
        var panel = Fill(canvas, "Instructions");
        panel.AddComponent<CanvasGroup>().Alpha = 0f;
        // In a drive, above the pedals and the dial, which come up while it is there; in the career
        // the controls wait for the briefing to close, so the card sits along the foot, under the briefing.
        float rest = GameMode.IsCampaign ? -24f : -236f;
        var card = Node(panel, "Card", new(0.5f, 1f), new(860, 112), new(0, rest));
        Image(card, HudFill, 20f, 2f, Accent.WithAlpha(0.7f));
        Text(card, "Heading", "HOW TO DRIVE", new(0.5f, 0f), new(400, 30), new(0, 22), 24f, Accent, bold: true);
        Text(card, "Touch", "Hold GAS to speed up  -  hold < > to change lanes  -  BRAKE to slow down", new(0.5f, 0f), new(820, 30), new(0, 56), 23f, Ink);
        Prompt(Text(card, "Keys", "Keys: W / Up gas   S / Down brake   A D / Left Right steer   P pause", new(0.5f, 0f), new(820, 26), new(0, 86), 19f, MutedInk),
            "Pad: RT gas   LT brake   left stick steer   Start pause");
        var anim = panel.AddComponent<Animation>();
        var open = new AnimationClip("StartInstructions", 0.5f);
        open.Track(AnimatedProperty.Alpha, "", Ease.EaseOut).Key(0f, 0f).Key(0.35f, 1f);
        open.Track(AnimatedProperty.AnchoredPosition, "Card", Ease.Back).Key(0f, new Vector2(0, 160)).Key(0.5f, new Vector2(0, rest));
        var close = new AnimationClip("CloseInstructions", 0.35f);
        close.Track(AnimatedProperty.Alpha, "", Ease.EaseIn).Key(0f, 1f).Key(0.35f, 0f);
        close.Track(AnimatedProperty.AnchoredPosition, "Card", Ease.EaseIn).Key(0f, new Vector2(0, rest)).Key(0.35f, new Vector2(0, 160));
        anim.Add(open).Add(close);
        panel.SetActive(false);
        return panel;
    }
}
