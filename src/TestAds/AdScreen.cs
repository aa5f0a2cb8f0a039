using Engine.Input;
using Engine;
using Engine.Services;

namespace TestAds;

public enum AdOverlayKind
{
    Interstitial,
    Rewarded,
}

public enum AdOverlayEnd
{
    Watched,
    ClosedEarly,
}

/// <summary>A pixel rectangle with the origin at the top-left of the window (y down), as the drawer uses it.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>Whether a point given with the origin at the bottom-left (the input's convention) lies inside.</summary>
    public bool ContainsBottomUp(float x, float yUp, int screenHeight)
    {
        var y = screenHeight - yUp;
        return x >= X && x < X + Width && y >= Y && y < Y + Height;
    }
}

/// <summary>One full-window test ad on screen: a countdown in real time and a close control.</summary>
public sealed class AdOverlay
{
    internal AdOverlay(AdOverlayKind kind, string network, float duration, TestAdViewer viewer, Action<AdOverlayEnd> ended)
    {
        Kind = kind;
        Network = network;
        Duration = duration;
        Remaining = duration;
        Viewer = viewer;
        Ended = ended;
    }

    public AdOverlayKind Kind { get; }
    public string Network { get; }
    public float Duration { get; }
    public float Remaining { get; internal set; }
    public TestAdViewer Viewer { get; }
    internal Action<AdOverlayEnd> Ended { get; }

    /// <summary>Called on a click on the ad itself (not its close control).</summary>
    internal Action? Clicked { get; init; }

    /// <summary>Whole seconds left, as the countdown shows them.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(MathF.Max(Remaining, 0f) - 1e-4f);

    public float Progress => Duration <= 0f ? 1f : 1f - MathF.Max(Remaining, 0f) / Duration;
}

/// <summary>
/// What the test networks put in the window: banner strips and at most one full-window overlay. While an overlay is up
/// it takes all input and the world does not step; losing focus pauses its countdown.
/// </summary>
public sealed class AdScreen
{
    public const float InterstitialSeconds = 5f;
    public const float RewardedSeconds = 5f;

    private readonly List<TestBannerView> banners = [];

    public IReadOnlyList<TestBannerView> Banners => banners;
    public AdOverlay? Overlay { get; private set; }
    public bool IsOverlayUp => Overlay is not null;

    /// <summary>Window size in pixels, kept current by <see cref="HoldsFrame"/>.</summary>
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>How many overlays have been opened since start; tests use it to see that none appeared.</summary>
    public int OverlaysOpened { get; private set; }

    internal bool Open(AdOverlayKind kind, string network, TestAdViewer viewer, Action<AdOverlayEnd> ended, Action? clicked = null)
    {
        if (Overlay is not null)
            return false;
        Overlay = new AdOverlay(kind, network, kind == AdOverlayKind.Rewarded ? RewardedSeconds : InterstitialSeconds, viewer, ended)
        {
            Clicked = clicked,
        };
        OverlaysOpened++;
        return true;
    }

    internal void AddBanner(TestBannerView banner)
    {
        if (!banners.Contains(banner))
            banners.Add(banner);
    }

    internal void RemoveBanner(TestBannerView banner) => banners.Remove(banner);

    /// <summary>The close control of the overlay, top-right.</summary>
    public static PixelRect CloseRect(int screenWidth, int screenHeight)
    {
        var size = Math.Clamp(Math.Min(screenWidth, screenHeight) / 9, 40, 96);
        var margin = size / 3;
        return new PixelRect(screenWidth - size - margin, margin, size, size);
    }

    /// <summary>
    /// Runs the overlay for one frame of <paramref name="realSeconds"/>: countdown (paused without focus), the close
    /// control and Escape. True while an overlay is up, so the caller keeps the world still.
    /// </summary>
    public bool HoldsFrame(InputState input, Screen screen, float realSeconds)
    {
        ScreenWidth = Math.Max(1, screen.Width);
        ScreenHeight = Math.Max(1, screen.Height);
        var overlay = Overlay;
        if (overlay is null)
        {
            ClickBanners(input);
            return false;
        }
        if (input.HasFocus && realSeconds > 0f && !float.IsNaN(realSeconds))
            overlay.Remaining -= MathF.Min(realSeconds, GameTime.MaxFrameTime);
        if (overlay.Remaining <= 0f)
            return Close(AdOverlayEnd.Watched);
        if (overlay.Viewer == TestAdViewer.ClosesEarly && overlay.Progress >= 0.4f)
            return Close(AdOverlayEnd.ClosedEarly);
        if (overlay.Viewer != TestAdViewer.Player)
            return true;
        if (input.ActionDown(InputAction.Back))
            return Close(AdOverlayEnd.ClosedEarly);
        if (input.PointerReleased)
        {
            var p = input.PointerPosition;
            if (CloseRect(ScreenWidth, ScreenHeight).ContainsBottomUp(p.X, p.Y, ScreenHeight))
                return Close(AdOverlayEnd.ClosedEarly);
            overlay.Clicked?.Invoke();
        }
        return true;
    }

    /// <summary>A click released over a banner strip opens the banner's ad.</summary>
    private void ClickBanners(InputState input)
    {
        if (!input.PointerUp)
            return;
        var p = input.PointerPosition;
        for (var i = 0; i < banners.Count; i++)
            if (banners[i].IsShowing && banners[i].Rect.ContainsBottomUp(p.X, p.Y, ScreenHeight))
                banners[i].Click();
    }

    private bool Close(AdOverlayEnd end)
    {
        var overlay = Overlay!;
        Overlay = null;
        overlay.Ended(end);
        // This frame's input belonged to the overlay.
        return true;
    }
}
