/*
 * Paints the state of an AdScreen over the finished scene and changes nothing in it. Draw is the
 * entry point, run once per frame: it keeps the text drawer for its helpers, draws the showing
 * banners, then the overlay on top. Clicks and the countdown are handled by AdScreen, which tests
 * the same rectangles that are drawn here, so picture and click area agree. Countdown texts and
 * the banner label are kept between frames to avoid building strings on each one.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace TestAds.Raylib;

/// <summary>
/// Draws what the test ad networks put in the window, over everything else: banner strips with a labelled test creative,
/// and the full-window interstitial or rewarded overlay with its countdown and close control.
/// </summary>
public sealed class AdOverlayDrawer : IWindowOverlay
{
    /// <summary>
    /// Highest number with a prepared text. The tables hold one entry more, for 0, and a longer
    /// countdown shows 60 until it drops below that.
    /// </summary>
    private const int MaxCountdown = 60;

    private static readonly RColor Shade = new(8, 10, 18, 235);
    private static readonly RColor BannerFace = new(255, 214, 64, 255);
    private static readonly RColor BannerEdge = new(40, 30, 10, 255);
    private static readonly RColor Badge = new(30, 30, 36, 255);
    private static readonly RColor CardA = new(40, 120, 220, 255);
    private static readonly RColor CardB = new(150, 60, 200, 255);
    private static readonly RColor Bar = new(255, 255, 255, 60);
    private static readonly RColor CloseFace = new(230, 230, 235, 255);

    private readonly AdScreen screen;
    /// <summary>
    /// Set at the start of Draw; the helpers rely on it and so may run only from there.
    /// </summary>
    private TextDrawer text = null!;
    private readonly string[] closesIn = new string[MaxCountdown + 1];
    private readonly string[] rewardIn = new string[MaxCountdown + 1];
    private string bannerLabel = "";
    /// <summary>
    /// Size the cached label was built for; -1 matches no real strip, so the first banner builds
    /// its text.
    /// </summary>
    private int labelWidth = -1, labelHeight = -1;

    public AdOverlayDrawer(AdScreen screen)
    {
        this.screen = screen;
        for (var i = 0; i <= MaxCountdown; i++)
        {
            closesIn[i] = "Ad closes in " + i.ToString(CultureInfo.InvariantCulture);
            rewardIn[i] = "Reward in " + i.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Call inside the frame's drawing, after the scene.</summary>
    /// <param name="text">The scene renderer's text drawer: one font atlas serves both.</param>
    public void Draw(TextDrawer text, bool focused)
    {
        this.text = text;
        var w = RL.GetRenderWidth();
        var h = RL.GetRenderHeight();
        // Minimised: nothing to draw into.
        if (w <= 0 || h <= 0)
            return;
        var banners = screen.Banners;
        for (var i = 0; i < banners.Count; i++)
            if (banners[i].IsShowing)
                DrawBanner(banners[i].Rect);
        if (screen.Overlay is { } overlay)
            DrawOverlay(overlay, w, h, focused);
    }

    private void DrawBanner(PixelRect r)
    {
        // Only one size is remembered, so the label is rebuilt whenever a strip differs in size
        // from the one drawn before it.
        if (r.Width != labelWidth || r.Height != labelHeight)
        {
            labelWidth = r.Width;
            labelHeight = r.Height;
            bannerLabel = string.Create(CultureInfo.InvariantCulture, $"{TestAdNetworkA.Label} test banner  {r.Width}x{r.Height}");
        }
        RL.DrawRectangle(r.X, r.Y, r.Width, r.Height, BannerFace);
        RL.DrawRectangleLinesEx(new Raylib_cs.Rectangle(r.X, r.Y, r.Width, r.Height), 2f, BannerEdge);
        // Twice the height, but at most a quarter of the strip: 320 x 50 gives min(100, 80) = 80.
        // The label then starts at 98, 12 pixels after the badge ends at 86.
        var badgeW = Math.Min(r.Height * 2, r.Width / 4);
        RL.DrawRectangle(r.X + 6, r.Y + 6, badgeW, r.Height - 12, Badge);
        var mid = r.Y + r.Height * 0.5f;
        text.Draw("TEST AD", new Vector2(r.X + 6 + badgeW * 0.5f, mid), TextAnchor.MiddleCenter, r.Height * 0.32f, Color.White, 0f);
        text.Draw(bannerLabel, new Vector2(r.X + badgeW + 18, mid), TextAnchor.MiddleLeft, r.Height * 0.36f, new Color(0.12f, 0.1f, 0.05f), 0f);
    }

    private void DrawOverlay(AdOverlay overlay, int w, int h, bool focused)
    {
        RL.DrawRectangle(0, 0, w, h, Shade);
        var rewarded = overlay.Kind == AdOverlayKind.Rewarded;
        // Text sizes follow the shorter side, so they shrink with the window in either
        // orientation.
        var unit = Math.Min(w, h);
        var cardW = (int)(w * 0.7f);
        var cardH = (int)(h * 0.6f);
        var cx = (w - cardW) / 2;
        var cy = (h - cardH) / 2;
        RL.DrawRectangleGradientV(cx, cy, cardW, cardH, rewarded ? CardB : CardA, Badge);
        // Moving stripes, so a running video looks like one.
        var stripe = Math.Max(1, unit / 12);
        // The pattern repeats every two stripes, so the shift wraps there. With a shorter side of
        // 720 a stripe is 60 wide, and progress 0.375 gives 180 % 120 = 60. The minimum width of 1
        // above keeps the divisor and the loop step from being zero in a tiny window.
        var shift = (int)(overlay.Progress * stripe * 8f) % (stripe * 2);
        // Starts one full period left of the card, so stripes slide in from its edge instead of
        // popping up.
        for (var x = cx - stripe * 2 + shift; x < cx + cardW; x += stripe * 2)
        {
            // Cuts the stripe to the card's sides; one that lies wholly outside ends up with no
            // width and is skipped.
            var x0 = Math.Max(x, cx);
            var x1 = Math.Min(x + stripe, cx + cardW);
            if (x1 > x0)
                RL.DrawRectangle(x0, cy + cardH - cardH / 6, x1 - x0, cardH / 12, Bar);
        }

        var centre = w * 0.5f;
        text.Draw(rewarded ? "TEST REWARDED VIDEO" : "TEST INTERSTITIAL", new Vector2(centre, cy + cardH * 0.22f), TextAnchor.MiddleCenter,
            unit * 0.075f, Color.White, 2f);
        text.Draw(overlay.Network, new Vector2(centre, cy + cardH * 0.38f), TextAnchor.MiddleCenter, unit * 0.045f, new Color(1f, 1f, 1f, 0.85f), 0f);
        // Keeps the index inside the prepared texts. SecondsLeft rounds up, so 4.2 seconds
        // remaining reads as 5.
        var seconds = Math.Clamp(overlay.SecondsLeft, 0, MaxCountdown);
        text.Draw(rewarded ? rewardIn[seconds] : closesIn[seconds], new Vector2(centre, cy + cardH * 0.56f), TextAnchor.MiddleCenter, unit * 0.06f,
            new Color(1f, 0.86f, 0.25f), 2f);
        // AdScreen stops the countdown without focus, so the stripes and the progress bar stand
        // still as well.
        if (!focused)
            text.Draw("Paused", new Vector2(centre, cy + cardH * 0.7f), TextAnchor.MiddleCenter, unit * 0.045f, Color.White, 0f);

        // Progress of the video along the card's foot.
        var barY = cy + cardH - 10;
        RL.DrawRectangle(cx, barY, cardW, 10, Bar);
        // Progress stays within 0 to 1, so the fill never passes the card: 0.25 of an 896 pixel
        // card fills 224.
        RL.DrawRectangle(cx, barY, (int)(cardW * overlay.Progress), 10, new RColor(255, 214, 64, 255));

        // AdScreen tests releases against this same function, so a new place or size belongs
        // there, not here. The whole square reacts, including the corners outside the circle. A
        // 1280 x 720 window gives size 80 at (1174, 26).
        var close = AdScreen.CloseRect(w, h);
        RL.DrawCircle(close.X + close.Width / 2, close.Y + close.Height / 2, close.Width * 0.5f, CloseFace);
        var c = new Vector2(close.X + close.Width * 0.5f, close.Y + close.Height * 0.5f);
        var arm = close.Width * 0.22f;
        var thick = MathF.Max(3f, close.Width * 0.08f);
        RL.DrawLineEx(c - new Vector2(arm, arm), c + new Vector2(arm, arm), thick, Badge);
        RL.DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), thick, Badge);
        // Closing early ends a rewarded ad without its reward, which the player has to know
        // beforehand.
        var hint = rewarded ? "Close: skip the reward (Esc)" : "Close (Esc)";
        text.Draw(hint, new Vector2(close.X - 12, close.Y + close.Height * 0.5f), TextAnchor.MiddleRight, unit * 0.03f, Color.White, 1.5f);
    }
}
