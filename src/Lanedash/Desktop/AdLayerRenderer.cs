/*
 * Draws advertisements with raylib shapes and text, and turns a click or a back press into a
 * request to close the presented one. Draw asks AdNetwork for the current banners, sends each to
 * the strip or the card painter, then paints a presented full-screen ad last so that it covers
 * them. Which ad is up, and for how long, is AdNetwork's state; this class keeps just a reused
 * banner list and encoded texts. Strings travel as zero-terminated UTF-8 bytes into Measure and
 * DrawText, which use the FontSet passed in and never dispose it. Draw has to run between raylib's
 * BeginDrawing and EndDrawing.
 */
using System.Numerics;
using System.Text;
using Lanedash.Engine;
using Lanedash.Platform.AdsSdk;
using Raylib_cs;

namespace Lanedash.Desktop;

/// <summary>
/// The ad network's layer over the game: banners at their anchors, and a presented
/// interstitial or rewarded video covering everything with its close button. The creatives
/// are the network's house ads for our own game, drawn from shapes. While a full-screen ad is
/// up it holds the pointer; a click on its close button dismisses it, and so do Escape and the
/// gamepad's B once the button shows.
/// </summary>
public sealed class AdLayerRenderer(FontSet fonts) : IOverlayDrawer
{
    private readonly List<BannerOnScreen> _banners = [];
    /// <summary>
    /// Encoded strings by their text, filled by Text and never emptied, so a text that changes from
    /// frame to frame does not belong here; the countdowns have arrays of their own.
    /// </summary>
    private readonly Dictionary<string, byte[]> _texts = [];
    /// <summary>
    /// The index is the number of seconds, 0 to 60; a longer wait is clamped to the last entry and
    /// reads 60 until it drops below that.
    /// </summary>
    private readonly byte[][] _countdown = Enumerable.Range(0, 61).Select(n => Utf8($"Reward in {n} s")).ToArray();
    private readonly byte[][] _closeIn = Enumerable.Range(0, 11).Select(n => Utf8($"Close in {n}")).ToArray();

    /// <summary>
    /// Indexed directly by an ad's variant with no range check, so a variant must be 0, 1 or 2.
    /// </summary>
    private static readonly (Raylib_cs.Color Top, Raylib_cs.Color Bottom, Raylib_cs.Color Accent, Raylib_cs.Color Car)[] Palettes =
    [
        (new(18, 32, 74, 255), new(64, 42, 110, 255), new(255, 150, 40, 255), new(232, 58, 48, 255)),
        (new(10, 70, 86, 255), new(24, 122, 120, 255), new(255, 214, 64, 255), new(250, 250, 250, 255)),
        (new(58, 20, 70, 255), new(196, 70, 110, 255), new(120, 230, 255, 255), new(255, 196, 40, 255)),
    ];

    public bool HandlePointer(GameEngine engine, Vector2 pointer, bool pressed, bool released, int width, int height)
    {
        if (AdNetwork.Presented is not { } ad) return false;
        // Acts on the release, not the press. The method still returns true after closing, so the
        // click that dismisses an ad also counts as captured.
        if (released && ad.CloseVisible && AdLayout.CloseButton(width, height).Contains(pointer.X, pointer.Y)) AdNetwork.Close();
        return true;
    }

    public void HandleBack(GameEngine engine)
    {
        // The pattern fails both with no ad up and with the button still hidden, so a back press
        // cannot cut the delay short.
        if (AdNetwork.Presented is { CloseVisible: true }) AdNetwork.Close();
    }

    public void Draw(GameEngine engine, int width, int height)
    {
        AdNetwork.GetBanners(_banners);
        for (int i = 0; i < _banners.Count; i++)
        {
            var b = _banners[i];
            var r = AdLayout.Banner(b.Size, b.Position, width, height);
            // Tests the banner's nominal height rather than the laid-out rectangle, so the
            // window's size never changes which creative is chosen: 50 gives the strip, 250 the
            // card.
            if (b.Size.Height <= 90) DrawStrip(r, b.Variant, b.Label);
            else DrawRectangleCreative(r, b.Variant, b.Label, "PLAY NOW");
        }
        if (AdNetwork.Presented is { } ad) DrawFullScreen(ad, width, height);
    }

    private void DrawFullScreen(FullScreenOnScreen ad, int width, int height)
    {
        float s = AdLayout.Scale(width, height);
        Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color(6, 8, 16, 255));
        // The card's height is capped at 82% of the window and at two thirds of the card's width.
        // A 1920x1080 window gives 1620 by 885.6; a 1000x1000 one gives 900 by 600.
        float w = MathF.Min(width * 0.9f, height * 1.5f), h = MathF.Min(height * 0.82f, w / 1.5f);
        var r = new AdRect((width - w) / 2f, (height - h) / 2f, w, h);
        DrawRectangleCreative(r, ad.Variant, ad.Label, ad.Format == AdFormat.Rewarded ? "WATCH TO EARN" : "INSTALL FREE");

        var close = AdLayout.CloseButton(width, height);
        if (ad.CloseVisible)
        {
            var centre = new Vector2(close.X + close.Width / 2f, close.Y + close.Height / 2f);
            Raylib.DrawCircleV(centre, close.Width / 2f, new Raylib_cs.Color(255, 255, 255, 230));
            float k = close.Width * 0.22f;
            var ink = new Raylib_cs.Color(20, 24, 36, 255);
            Raylib.DrawLineEx(centre - new Vector2(k, k), centre + new Vector2(k, k), 4f * s, ink);
            Raylib.DrawLineEx(centre + new Vector2(-k, k), centre + new Vector2(k, -k), 4f * s, ink);
        }
        else
        {
            // Rounded up, so 2.3 seconds left reads 3; the clamp keeps the index inside the array
            // when the delay has passed or exceeds 10 seconds.
            int left = Math.Clamp((int)MathF.Ceiling(InterstitialAd.CloseDelay - ad.Elapsed), 0, _closeIn.Length - 1);
            DrawText(_closeIn[left], new Vector2(close.X - 80f * s, close.Y + 10f * s), 20f * s, false, Raylib_cs.Color.White);
        }

        if (ad.Format != AdFormat.Rewarded) return;
        var bar = AdLayout.ProgressBar(width, height);
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width, bar.Height), new Raylib_cs.Color(255, 255, 255, 60));
        // Progress is used as a fraction from 0 to 1 and is not clamped here; a larger value would
        // run past the track.
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Width * ad.Progress, bar.Height), Palettes[ad.Variant].Accent);
        var at = new Vector2(20f * s, 24f * s);
        // With a duration of 30 and 12.3 elapsed, 17.7 rounds up and the text reads "Reward in 18
        // s".
        if (ad.Finished) DrawText(Text("Reward earned"), at, 24f * s, true, Palettes[ad.Variant].Accent);
        else DrawText(_countdown[Math.Clamp((int)MathF.Ceiling(ad.Duration - ad.Elapsed), 0, _countdown.Length - 1)], at, 24f * s, true, Raylib_cs.Color.White);
    }

    /// <summary>The 320x50 strip: a car, the name and a line.</summary>
    private void DrawStrip(AdRect r, int variant, string label)
    {
        var p = Palettes[variant];
        Raylib.DrawRectangleGradientH((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height), p.Top, p.Bottom);
        // Pixels per design unit of a strip 50 units high: at 75 pixels u is 1.5 and the 20-unit
        // name is drawn at 30.
        float u = r.Height / 50f;
        DrawCar(new Vector2(r.X + 16f * u, r.Y + 38f * u), 0.42f * u, p.Car);
        DrawText(Text("LANEDASH"), new Vector2(r.X + 64f * u, r.Y + 6f * u), 20f * u, true, Raylib_cs.Color.White);
        DrawText(Text("Race the endless highway"), new Vector2(r.X + 64f * u, r.Y + 28f * u), 13f * u, false, p.Accent);
        DrawBadge(label, new Vector2(r.X + r.Width - 4f * u, r.Y + 4f * u), u);
        Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), MathF.Max(1f, u), new Raylib_cs.Color(255, 255, 255, 70));
    }

    /// <summary>The medium rectangle (and the full-screen card): dusk sky, a road running away, the car and a call to action.</summary>
    private void DrawRectangleCreative(AdRect r, int variant, string label, string action)
    {
        var p = Palettes[variant];
        // The smaller ratio wins, so the 300x250 layout fits whichever way the card is stretched:
        // 1620 by 885.6 gives min(5.4, 3.54) = 3.54.
        float u = MathF.Min(r.Width / 300f, r.Height / 250f);
        Raylib.DrawRectangleGradientV((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height), p.Top, p.Bottom);

        // Sun and hills on the horizon.
        float horizon = r.Y + r.Height * 0.55f;
        Raylib.DrawCircleV(new Vector2(r.X + r.Width * 0.72f, horizon - 8f * u), 34f * u, new Raylib_cs.Color(p.Accent.R, p.Accent.G, p.Accent.B, (byte)200));
        // Drawn after the sun so that the ground hides the part of it below the horizon.
        Raylib.DrawRectangleRec(new Rectangle(r.X, horizon, r.Width, r.Y + r.Height - horizon), new Raylib_cs.Color(22, 26, 34, 255));

        // The road narrowing to the horizon, with its centre dashes.
        float cx = r.X + r.Width / 2f, bottom = r.Y + r.Height;
        var asphalt = new Raylib_cs.Color(58, 62, 74, 255);
        // Raylib expects a triangle's corners counter-clockwise and culls the other order, hence
        // apex, left, right.
        Raylib.DrawTriangle(new Vector2(cx, horizon), new Vector2(cx - r.Width * 0.42f, bottom), new Vector2(cx + r.Width * 0.42f, bottom), asphalt);
        for (int i = 0; i < 5; i++)
        {
            // Fractions of the way from horizon to bottom edge: the first dash spans 0.12 to 0.21
            // and the last 0.88 to 0.97, still inside the card.
            float t0 = 0.12f + i * 0.19f, t1 = t0 + 0.09f;
            float y0 = horizon + (bottom - horizon) * t0, y1 = horizon + (bottom - horizon) * t1;
            float w0 = 2f * u * (0.4f + t0 * 2f), w1 = 2f * u * (0.4f + t1 * 2f);
            // A dash is wider at its near end, so it is built from two triangles sharing a
            // diagonal, both counter-clockwise.
            Raylib.DrawTriangle(new Vector2(cx - w0, y0), new Vector2(cx - w1, y1), new Vector2(cx + w1, y1), Raylib_cs.Color.White);
            Raylib.DrawTriangle(new Vector2(cx - w0, y0), new Vector2(cx + w1, y1), new Vector2(cx + w0, y0), Raylib_cs.Color.White);
        }
        DrawCar(new Vector2(cx - 96f * u, bottom - 30f * u), 1.0f * u, p.Car);

        DrawTextCentred(Text("LANEDASH"), cx, r.Y + 18f * u, 40f * u, true, Raylib_cs.Color.White);
        DrawTextCentred(Text("30 levels. Three worlds. One highway."), cx, r.Y + 64f * u, 14f * u, false, p.Accent);

        var actionText = Text(action);
        // Grows with its label, leaving 14 units each side. The left edge stays at 18 units right
        // of centre, while the car ends 18 units left of it; a label over 104 units wide would
        // reach the edge of a 300-unit card.
        var button = new Rectangle(cx + 18f * u, bottom - 46f * u, MathF.Max(120f * u, Measure(actionText, 15f * u, true) + 28f * u), 32f * u);
        Raylib.DrawRectangleRounded(button, 0.5f, 8, p.Accent);
        DrawTextCentred(actionText, button.X + button.Width / 2f, button.Y + 8f * u, 15f * u, true, new Raylib_cs.Color(20, 20, 30, 255));
        DrawBadge(label, new Vector2(r.X + r.Width - 6f * u, r.Y + 6f * u), u);
        Raylib.DrawRectangleLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), MathF.Max(1f, 1.5f * u), new Raylib_cs.Color(255, 255, 255, 80));
    }

    /// <summary>A side view of a little sports car, <paramref name="k"/> pixels per unit, its rear wheel at <paramref name="at"/>.</summary>
    private static void DrawCar(Vector2 at, float k, Raylib_cs.Color body)
    {
        var glass = new Raylib_cs.Color(160, 210, 240, 255);
        Raylib.DrawRectangleRounded(new Rectangle(at.X - 22f * k, at.Y - 20f * k, 100f * k, 20f * k), 0.5f, 6, body);
        // The cabin reaches 4 units down into the body, so no gap shows between the two rounded
        // shapes.
        Raylib.DrawRectangleRounded(new Rectangle(at.X + 4f * k, at.Y - 34f * k, 46f * k, 18f * k), 0.6f, 6, body);
        Raylib.DrawRectangleRounded(new Rectangle(at.X + 10f * k, at.Y - 31f * k, 34f * k, 11f * k), 0.5f, 6, glass);
        var tyre = new Raylib_cs.Color(18, 18, 22, 255);
        var rim = new Raylib_cs.Color(190, 190, 200, 255);
        foreach (float x in (ReadOnlySpan<float>)[0f, 58f])
        {
            Raylib.DrawCircleV(new Vector2(at.X + x * k, at.Y), 10f * k, tyre);
            Raylib.DrawCircleV(new Vector2(at.X + x * k, at.Y), 4.5f * k, rim);
        }
    }

    /// <summary>The small yellow "Test Ad" (or "Ad") tag, right-aligned at <paramref name="topRight"/>.</summary>
    private void DrawBadge(string label, Vector2 topRight, float u)
    {
        var bytes = Text(label);
        float size = 11f * u;
        // The width follows the measured label, and the box extends leftwards from its fixed right
        // edge.
        float w = Measure(bytes, size, true) + 8f * u;
        var box = new Rectangle(topRight.X - w, topRight.Y, w, size + 6f * u);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, new Raylib_cs.Color(255, 204, 0, 255));
        DrawText(bytes, new Vector2(box.X + 4f * u, box.Y + 3f * u), size, true, new Raylib_cs.Color(30, 30, 30, 255));
    }

    private byte[] Text(string text)
    {
        if (!_texts.TryGetValue(text, out var bytes)) _texts[text] = bytes = Utf8(text);
        return bytes;
    }

    private static byte[] Utf8(string text)
    {
        // The extra byte stays zero and ends the string for native code; bytes are counted because
        // a non-ASCII character takes more than one.
        var bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    private unsafe float Measure(byte[] text, float size, bool bold)
    {
        // Font, size and spacing must match those in DrawText, or centred labels and the boxes
        // sized around them drift. The array is pinned just for the call.
        fixed (byte* p = text) return Raylib.MeasureTextEx(bold ? fonts.Bold : fonts.Regular, (sbyte*)p, size, LabelCache.Spacing(size)).X;
    }

    private void DrawTextCentred(byte[] text, float centreX, float y, float size, bool bold, Raylib_cs.Color colour) =>
        DrawText(text, new Vector2(centreX - Measure(text, size, bold) / 2f, y), size, bold, colour);

    /// <summary>
    /// The position is rounded to whole pixels to keep glyphs sharp, which can shift a centred text
    /// by up to half a pixel.
    /// </summary>
    private unsafe void DrawText(byte[] text, Vector2 at, float size, bool bold, Raylib_cs.Color colour)
    {
        fixed (byte* p = text)
            Raylib.DrawTextEx(bold ? fonts.Bold : fonts.Regular, (sbyte*)p, new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, LabelCache.Spacing(size), colour);
    }
}
