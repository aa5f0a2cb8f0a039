using Engine.Animation;

namespace BrindleScripts;

/// <summary>A panel that moves out of the banner's way through four animator states.</summary>
public sealed class AffectedByBanner : Component
{
    public const string TopBannerShow = "TopBannerShow";
    public const string TopBannerHide = "TopBannerHide";
    public const string BottomBannerShow = "BottomBannerShow";
    public const string BottomBannerHide = "BottomBannerHide";

    public Animator? myAnimator;

    private readonly AdsManager.DelegateBannerAffectedPanels handler;
    private AdsManager? subscribedTo;

    public AffectedByBanner() => handler = ShowBanner;

    protected override void OnEnable()
    {
        var manager = AdsManager.Instance;
        if (manager is null)
            return;
        manager.DelBannerAffectedPanels += handler;
        subscribedTo = manager;
        // Only the stored position decides; the pose follows whether the strip is really there.
        var on = manager.IsBannerShowing;
        if (manager.bannerPosition == BannerPositions.Top)
            Play(on ? TopBannerShow : TopBannerHide);
        else if (manager.bannerPosition == BannerPositions.Bottom)
            Play(on ? BottomBannerShow : BottomBannerHide);
    }

    protected override void OnDisable()
    {
        if (subscribedTo is not null)
            subscribedTo.DelBannerAffectedPanels -= handler;
        subscribedTo = null;
    }

    public void ShowBanner(BannerPositions position, bool isOn)
    {
        switch (position)
        {
            case BannerPositions.Top or BannerPositions.TopLeft or BannerPositions.TopRight:
                Play(isOn ? TopBannerShow : TopBannerHide);
                break;
            case BannerPositions.Bottom or BannerPositions.BottomLeft or BannerPositions.BottomRight:
                Play(isOn ? BottomBannerShow : BottomBannerHide);
                break;
        }
    }

    public void FncTopBannerIsShown() => Play(TopBannerShow);
    public void FncTopBannerIsHidden() => Play(TopBannerHide);
    public void FncBottomBannerIsShown() => Play(BottomBannerShow);
    public void FncBottomBannerIsHidden() => Play(BottomBannerHide);

    private void Play(string state) => myAnimator?.Play(state);

    /// <summary>
    /// The four states for a panel that moves down by <paramref name="topRoom"/> under a top banner and up by
    /// <paramref name="bottomRoom"/> over a bottom one (local units), and rests otherwise: a panel at the top of the
    /// screen passes 0 for the bottom, and the other way round.
    /// </summary>
    public static Animator AddStates(Animator animator, float topRoom, float bottomRoom, float seconds = 0.3f) => animator
        .AddState(new AnimatorState(TopBannerShow, new Vector3(0f, -topRoom, 0f), seconds))
        .AddState(new AnimatorState(TopBannerHide, Vector3.Zero, seconds))
        .AddState(new AnimatorState(BottomBannerShow, new Vector3(0f, bottomRoom, 0f), seconds))
        .AddState(new AnimatorState(BottomBannerHide, Vector3.Zero, seconds));
}
