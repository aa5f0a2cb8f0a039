using Engine.Animation;

namespace BrindleScripts;

/// <summary>
/// Keeps a banner-aware panel's room as tall as the banner really is on this screen: a banner is a number of pixels,
/// the panel moves in interface units, so on a short window the same banner needs more units. Rewrites the panel's
/// show state whenever the screen or the banner changes size (and replays it if it is the pose the panel is in).
/// </summary>
public sealed class BannerRoomFit : Component
{
    /// <summary>Room kept below the banner, in pixels.</summary>
    public const int Margin = 4;

    public Animator? animator;
    public Camera? hudCamera;

    /// <summary>The room used until a banner has a size (and never less than it).</summary>
    public float minimumRoom;

    /// <summary>Room the panel already has above it (a panel below another that moves): only the rest is taken.</summary>
    public float allowance;

    /// <summary>True for a panel at the top (it moves down under a top banner), false for one at the bottom.</summary>
    public bool top = true;

    private int height = -1;
    private int bannerPixels = -1;

    protected override void OnFrame()
    {
        var screen = World.Screen;
        var pixels = AdsManager.instance?.admobBannerView?.GetHeightInPixels() ?? 0;
        if (animator is null || hudCamera is null || screen.Height <= 0 || (screen.Height == height && pixels == bannerPixels))
            return;
        height = screen.Height;
        bannerPixels = pixels;
        var unitsPerPixel = 2f * hudCamera.OrthographicSize / screen.Height;
        var room = MathF.Max(minimumRoom, (pixels + Margin) * unitsPerPixel - allowance);
        var name = top ? AffectedByBanner.TopBannerShow : AffectedByBanner.BottomBannerShow;
        animator.AddState(new AnimatorState(name, new Vector3(0f, top ? -room : room, 0f), 0.3f));
        if (animator.CurrentStateName == name)
            animator.Play(name);
    }
}
