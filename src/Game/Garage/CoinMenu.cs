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

    /// <summary>The dialog's line of text: what earns coins, or what a purchase short of coins lacks.</summary>
    public TextMesh? message;

    private SceneObject? covered;
    private string? usualMessage;

    /// <summary>What the dialog says when a purchase of <paramref name="price"/> finds only <paramref name="balance"/> coins.</summary>
    public static string ShortfallText(int price, int balance) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"It costs {price} coins: {price - balance} more to go.");

    /// <summary>Says, while the dialog is open, what the purchase costs and how many coins are missing.</summary>
    public void ShowShortfall(int price, int balance)
    {
        if (message is null)
            return;
        usualMessage ??= message.Text;
        message.Text = ShortfallText(price, balance);
    }

    protected override void OnDisable()
    {
        if (message is not null && usualMessage is not null)
            message.Text = usualMessage;
    }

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
