/*
 * Draws one presented full-screen ad from pieces the constructor builds once. The ad layer
 * activates Root and calls Show each frame while an ad is presented, so Show sets visibility,
 * positions and captions afresh from the ad's state and the window size. Positions are window
 * pixels, and the scale from AdLayout sizes text and margins. When the ad is asking whether to
 * close, ShowQuestion also lays out the dialog that covers the rest.
 */
using System.Numerics;
using Lanedash.Engine;
using Lanedash.Game.Scenes.Ui;
using Lanedash.Platform.AdsSdk;

namespace Lanedash.Game.Scenes;

/// <summary>
/// A presented interstitial or rewarded video over everything: the card on a dark ground, the
/// close button (or the seconds until it shows), and a video's progress and reward line.
/// </summary>
public sealed class AdFullScreen
{
    public readonly GameObject Root;
    private readonly AdCard _card;
    private readonly UIImage _closeDisc, _barBack, _barFill;
    private readonly UIImage[] _cross = new UIImage[2];
    private readonly UIText _closeIn, _reward;
    private readonly GameObject _question;
    private readonly UIImage _questionCard, _giveUp, _goOn;
    private readonly UIText _questionText, _giveUpText, _goOnText;

    public const string GiveUpAnswer = "CLOSE VIDEO", GoOnAnswer = "KEEP WATCHING";
    /// <summary>
    /// Captions are made once and indexed by whole seconds, 0 to 10 here and 0 to 60 below, so a
    /// countdown redrawn each frame picks a string instead of formatting one.
    /// </summary>
    private static readonly string[] CloseIn = [.. Enumerable.Range(0, 11).Select(n => $"Close in {n}")];
    private static readonly string[] RewardIn = [.. Enumerable.Range(0, 61).Select(n => $"Reward in {n} s")];

    /// <summary>
    /// Later pieces draw over earlier ones, so creation order matters: the ground comes first and
    /// the question last, dimming the card, close button and progress bar beneath it.
    /// </summary>
    public AdFullScreen(GameObject parent)
    {
        Root = UiKit.Fill(parent, "FullScreenAd");
        var ground = UiKit.Image(UiKit.Fill(Root, "Ground"), Color.Rgb(6, 8, 16));
        ground.RaycastTarget = false;
        _card = new AdCard(Root);
        _closeDisc = AdPieces.Disc(Root, "Close", Color.Rgb(255, 255, 255, 230));
        for (int i = 0; i < 2; i++)
        {
            // The centre pivot lets both bars share the button's centre as their position and turn
            // about their middles; a corner pivot would pull the cross apart.
            var bar = UiKit.Node(Root, "Cross", UiKit.TopLeft, Vector2.Zero, pivot: UiKit.Center);
            bar.Transform.LocalEulerAngles = new Vector3(0, 0, i == 0 ? 45f : -45f);
            _cross[i] = UiKit.Image(bar, Color.Rgb(20, 24, 36));
            _cross[i].RaycastTarget = false;
        }
        _closeIn = AdPieces.Label(Root, "CloseIn", "", false, Color.White, centred: false);
        _barBack = AdPieces.Rect(Root, "Progress", Color.Rgb(255, 255, 255, 60));
        _barFill = AdPieces.Rect(Root, "Played", Color.White);
        _reward = AdPieces.Label(Root, "Reward", "", true, Color.White, centred: false);

        // Asked over a video the player closes before it has paid.
        _question = UiKit.Fill(Root, "Close Question");
        UiKit.Image(UiKit.Fill(_question, "Dim"), Color.Rgb(0, 0, 0, 150)).RaycastTarget = false;
        _questionCard = AdPieces.Rect(_question, "Card", Color.Rgb(250, 250, 252));
        _questionText = AdPieces.Label(_question, "Question", FullScreenOnScreen.CloseQuestion, true, Color.Rgb(20, 24, 36), centred: true);
        _questionText.Wrap = true;
        _giveUp = AdPieces.Rect(_question, "Give Up", Color.Rgb(214, 219, 228));
        _giveUpText = AdPieces.Label(_question, "Give Up Caption", GiveUpAnswer, true, Color.Rgb(20, 24, 36), centred: true);
        _goOn = AdPieces.Rect(_question, "Go On", Color.Rgb(26, 115, 232));
        _goOnText = AdPieces.Label(_question, "Go On Caption", GoOnAnswer, true, Color.White, centred: true);
        _question.SetActive(false);
    }

    public void Show(UiSystem ui, FullScreenOnScreen ad, int width, int height)
    {
        float s = AdLayout.Scale(width, height);
        // Keeps the card inside the window at up to 3:2. A 1280 x 720 window gives w = min(1152,
        // 1080) = 1080 and h = min(590.4, 720) = 590.4, centred at (100, 64.8).
        float w = MathF.Min(width * 0.9f, height * 1.5f), h = MathF.Min(height * 0.82f, w / 1.5f);
        _card.Show(ui, new AdRect((width - w) / 2f, (height - h) / 2f, w, h), ad.Variant, ad.Label,
            ad.Format == AdFormat.Rewarded ? "WATCH TO EARN" : "INSTALL FREE");

        var close = AdLayout.CloseButton(width, height);
        var centre = new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f);
        _closeDisc.GameObject.SetActive(ad.CloseVisible);
        _closeIn.GameObject.SetActive(!ad.CloseVisible);
        for (int i = 0; i < 2; i++)
        {
            _cross[i].GameObject.SetActive(ad.CloseVisible);
            var rt = _cross[i].GameObject.GetComponent<RectTransform>()!;
            rt.AnchoredPosition = centre;
            // A bar at 45 degrees spans its length divided by the square root of 2, so each arm
            // reaches 0.22 of the button's width from the centre: 11 pixels for a 50 pixel button.
            rt.SizeDelta = new Vector2(2f * MathF.Sqrt(2f) * close.Width * 0.22f, 4f * s);
        }
        if (ad.CloseVisible) AdPieces.PlaceDisc(_closeDisc, centre, close.Width / 2f);
        else
        {
            // Rounding up shows 5 while 4.2 seconds remain, and the clamp keeps the index inside
            // the table, so a longer wait reads as 10.
            _closeIn.Text = CloseIn[Math.Clamp((int)MathF.Ceiling(InterstitialAd.CloseDelay - ad.Elapsed), 0, CloseIn.Length - 1)];
            AdPieces.Text(_closeIn, close.X - 80f * s, close.Y + 10f * s, 20f * s, 200f * s);
        }

        _question.SetActive(ad.AskingToClose);
        if (ad.AskingToClose) ShowQuestion(width, height, s);

        bool video = ad.Format == AdFormat.Rewarded;
        // Set before the early return, because the same pieces serve successive ads and an
        // interstitial must hide what a video left showing.
        _barBack.GameObject.SetActive(video);
        _barFill.GameObject.SetActive(video);
        _reward.GameObject.SetActive(video);
        if (!video) return;
        var accent = AdPalette.Of(ad.Variant).Accent;
        var bar = AdLayout.ProgressBar(width, height);
        AdPieces.Place(_barBack, bar.X, bar.Y, bar.Width, bar.Height);
        _barFill.Color = accent;
        AdPieces.Place(_barFill, bar.X, bar.Y, bar.Width * ad.Progress, bar.Height);
        // Finished is tested first, so the countdown stops mattering once the video is done; until
        // then 75 seconds left reads as 60.
        _reward.Text = ad.Finished ? "Reward earned" : RewardIn[Math.Clamp((int)MathF.Ceiling(ad.Duration - ad.Elapsed), 0, RewardIn.Length - 1)];
        _reward.Color = ad.Finished ? accent : Color.White;
        AdPieces.Text(_reward, 20f * s, 24f * s, 24f * s, width);
    }

    private void ShowQuestion(int width, int height, float s)
    {
        var card = AdLayout.CloseQuestion(width, height);
        AdPieces.PlaceRounded(_questionCard, card.X, card.Y, card.Width, card.Height, 0.12f);
        AdPieces.Text(_questionText, card.X + card.Width / 2f, card.Y + 34f * s, 26f * s, card.Width - 60f * s);
        // Two lines of the question: the box takes both.
        Place2Lines(_questionText, 26f * s);
        var giveUp = AdLayout.CloseAnswer(width, height, 0);
        var goOn = AdLayout.CloseAnswer(width, height, 1);
        AdPieces.PlaceRounded(_giveUp, giveUp.X, giveUp.Y, giveUp.Width, giveUp.Height, 1f);
        AdPieces.PlaceRounded(_goOn, goOn.X, goOn.Y, goOn.Width, goOn.Height, 1f);
        // The text box is one font size tall, so half the leftover height centres it: a 60 pixel
        // button at scale 1 leaves 19 pixels above the caption.
        AdPieces.Text(_giveUpText, giveUp.X + giveUp.Width / 2f, giveUp.Y + (giveUp.Height - 22f * s) / 2f, 22f * s, giveUp.Width);
        AdPieces.Text(_goOnText, goOn.X + goOn.Width / 2f, goOn.Y + (goOn.Height - 22f * s) / 2f, 22f * s, goOn.Width);
    }

    /// <summary>
    /// Must run after AdPieces.Text, which resets the box to one font size on each call. Only the
    /// height changes, to 67.6 pixels for 26 pixel text.
    /// </summary>
    private static void Place2Lines(UIText label, float size)
    {
        var rt = label.GameObject.GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, size * 2.6f);
    }
}
