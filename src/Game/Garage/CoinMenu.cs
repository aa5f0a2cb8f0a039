using Game.Presentation;

namespace Game.Garage;

/// <summary>
/// The coin menu: on the desktop nothing is sold for money, so it offers what earns coins (a race). It remembers the
/// screen it covered and goes back there.
/// </summary>
public sealed class CoinMenu : Component
{
    /// <summary>Screens the coin menu can be opened from; the one shown is hidden while the menu is open.</summary>
    public List<SceneObject> screens = [];

    /// <summary>Shown by "go race".</summary>
    public SceneObject? trackSelection;

    /// <summary>Shown by "back" when the menu was opened over no known screen.</summary>
    public SceneObject? fallback;

    private SceneObject? covered;

    /// <summary>Opens the coin menu over whichever screen is shown.</summary>
    public void Open()
    {
        covered = null;
        foreach (var s in screens)
        {
            if (s.ActiveSelf)
            {
                covered = s;
                s.SetActive(false);
            }
        }
        Owner.SetActive(true);
    }

    // Opened directly by a panel that then closes itself: "back" returns to that panel.
    protected override void OnEnable()
    {
        if (covered is not null)
            return;
        foreach (var s in screens)
        {
            if (s.ActiveSelf)
            {
                covered = s;
                return;
            }
        }
    }

    public void GoRace()
    {
        SoundController.Static?.playCoinHit2();
        Owner.SetActive(false);
        covered = null;
        // A screen that opened the menu over itself (the garage) is left too.
        foreach (var s in screens)
            s.SetActive(false);
        trackSelection?.SetActive(true);
    }

    public void Back()
    {
        SoundController.Static?.playCoinHit2();
        Owner.SetActive(false);
        if (covered is not null)
            covered.SetActive(true);
        else if (!AnyScreenShown())
            fallback?.SetActive(true);
        covered = null;
    }

    private bool AnyScreenShown()
    {
        foreach (var s in screens)
            if (s.ActiveSelf)
                return true;
        return false;
    }
}
