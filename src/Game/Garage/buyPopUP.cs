using Engine.Storage;
using Game.Presentation;

namespace Game.Garage;

/// <summary>
/// The purchase popup: shows the pending price, hides the garage controls, and on "YES" commits the pending item,
/// refreshes the garage and charges the wallet; on "NO" restores what was shown and writes nothing.
/// </summary>
public sealed class buyPopUP : Component, IMenuCommands
{
    public const string CarTransaction = "carPurchase";
    public const string PaintTransaction = "paintPurchase";
    public const string WheelsTransaction = "wheelsPurchase";
    public const string UpgradeTransaction = "upgradePurchase";

    public static int transactionCost;
    public static string transactionType = "";
    public static string paintName = "";
    public static string wheelsName = "";
    public static string wheelButtonName = "";
    public static string upgradeName = "";

    public TextMesh? costText;
    public SceneObject? carSelectionMenu;

    /// <summary>Garage objects hidden while the popup is open.</summary>
    public SceneObject[] hideList = [];

    /// <summary>Whether each object of <see cref="hideList"/> was shown when the popup opened.</summary>
    public readonly List<bool> carSelectMenuActiveOrNot = [];

    public Camera? uiCamera;

    private bool pressSeen;
    private Action? ratePrompt;

    protected override void OnEnable()
    {
        carSelection.canRenderGUI = false;
        if (costText is not null)
            costText.Text = " " + transactionCost.ToString(System.Globalization.CultureInfo.InvariantCulture) + " $ ?";
        carSelectMenuActiveOrNot.Clear();
        foreach (var o in hideList)
            carSelectMenuActiveOrNot.Add(o.ActiveSelf);
        foreach (var o in hideList)
            o.SetActive(false);
        pressSeen = false;
    }

    protected override void OnFrame()
    {
        if (saving is not null)
        {
            if (saving.Outcome != SaveOutcome.Pending)
                Finish();
            return;
        }
        var input = Input;
        if (input.PointerDown && !MouseDrag.isDrag)
            pressSeen = true;
        if (!input.PointerUp || MouseDrag.isDrag)
            return;
        // Only a press made while the popup was open counts, not the release of the tap that opened it.
        var accepted = pressSeen;
        pressSeen = false;
        if (accepted && uiCamera is not null && World.Physics.Raycast(uiCamera, input.PointerPosition, PhysicsWorld.PointerRayLength, out var hit))
            CutomBuyPopUpd(hit.Object.Name);
    }

    public void Command(string name) => CutomBuyPopUpd(name);

    /// <summary>"YES" confirms, "NO" cancels; anything else is ignored.</summary>
    public void CutomBuyPopUpd(string CurCase)
    {
        if (CurCase == "YES")
            Confirm();
        else if (CurCase == "NO")
            Cancel();
    }

    /// <summary>Shown when a confirmed purchase could not be written: it is then not made.</summary>
    public const string NotSavedNotice = "The purchase could not be saved, so it was not made.";

    /// <summary>A confirmed purchase whose write is still on its way to disk; the popup waits for it.</summary>
    private SaveTicket? saving;

    /// <summary>
    /// Commits the pending item and its price together in one write; the garage shows the purchase only once that
    /// write is on disk, and takes it back if it failed.
    /// </summary>
    private void Confirm()
    {
        if (saving is not null)
            return;
        SoundController.Static?.playCoinHit2();
        var i = carSelection.carIndex;
        var m = carSelection.carTransformName;
        using (var purchase = Prefs.BeginTransaction())
        {
            switch (transactionType)
            {
                case CarTransaction:
                    Prefs.SetInt(CarCatalogue.PurchasedKey(i), 1);
                    break;
                case PaintTransaction:
                    Prefs.SetInt(CarCatalogue.PaintOwnedKey(m, paintName), 1);
                    Prefs.SetString(CarCatalogue.ColourKey(i), m + "_" + paintName);
                    break;
                case WheelsTransaction:
                    Prefs.SetInt(m + wheelsName, 1);
                    Prefs.SetString(CarCatalogue.WheelsKey(i), m + wheelsName);
                    break;
                case UpgradeTransaction:
                    ApplyUpgrade(upgradeName);
                    break;
            }
            TotalCoins.staticInstance?.deductCoins(transactionCost);
            saving = purchase.Commit();
        }
        if (saving.Outcome != SaveOutcome.Pending)
            Finish();
    }

    private void Finish()
    {
        var ticket = saving!;
        saving = null;
        var garage = carSelection.Static;
        if (ticket.Outcome == SaveOutcome.Failed)
        {
            ticket.Undo();
            TotalCoins.staticInstance?.UpdateCoins();
            World.Notices.ShowFirst(NotSavedNotice);
            Log.Warning("Purchase of " + transactionType + " not made: it could not be saved");
        }
        else if (Committed(garage))
        {
            ratePrompt ??= ShowRatePopup;
            World.Timers.Add(null, ratePrompt, 2f, 0f);
        }
        RestoreHidden();
        garage?.showcarINFO();
        ClearVariables();
        carSelectionMenu?.SetActive(true);
        Close();
    }

    /// <summary>What a saved purchase shows at once; false for a confirmation with nothing pending.</summary>
    private static bool Committed(carSelection? garage)
    {
        var log = garage?.World.Log;
        var m = carSelection.carTransformName;
        switch (transactionType)
        {
            case CarTransaction:
                log?.Info("PURCHASED CAR");
                return true;
            case PaintTransaction:
                garage?.UpdateCarColor(paintName);
                log?.Info("PURCHASED PAINT");
                return true;
            case WheelsTransaction:
                garage?.UpdateCarWheels(m + wheelsName, wheelButtonName);
                log?.Info("PURCHASED WHEELS");
                return true;
            case UpgradeTransaction:
                log?.Info("PURCHASED UPGRADE");
                return true;
            default:
                return false;
        }
    }

    private void Cancel()
    {
        if (saving is not null)
            return;
        SoundController.Static?.playCoinHit2();
        RestoreHidden();
        ClearVariables();
        Close();
    }

    private void Close()
    {
        Owner.SetActive(false);
        carSelection.canRenderGUI = true;
    }

    private void RestoreHidden()
    {
        for (var k = 0; k < hideList.Length && k < carSelectMenuActiveOrNot.Count; k++)
            if (carSelectMenuActiveOrNot[k])
                hideList[k].SetActive(true);
    }

    /// <summary>One upgrade of the shown car: +5 to the rating, +1 to its count.</summary>
    public void UpdateCarStats(string attributeName)
    {
        ApplyUpgrade(attributeName);
        carSelection.Static?.showcarINFO();
    }

    private void ApplyUpgrade(string attributeName)
    {
        Rating? rating = attributeName switch
        {
            "Speed" => Rating.Speed,
            "Handling" => Rating.Handling,
            "Brakes" => Rating.Brakes,
            _ => null,
        };
        if (rating is { } r)
        {
            var i = carSelection.carIndex;
            var key = CarCatalogue.RatingKey(i, r);
            Prefs.SetInt(key, Prefs.GetInt(key, CarCatalogue.RatingDefault(r)) + CarCatalogue.UpgradeStep);
            var count = CarCatalogue.UpgradeCountKey(i, r);
            Prefs.SetInt(count, Prefs.GetInt(count, 0) + 1);
        }
    }

    public static void ClearVariables()
    {
        transactionCost = 0;
        transactionType = "";
        paintName = "";
        wheelsName = "";
        upgradeName = "";
    }

    /// <summary>The rate-prompt hook. No prompt is defined: it only checks the stored date of the last one.</summary>
    public void ShowRatePopup()
    {
        var last = Prefs.GetString("RatePopupDateTime");
        if (Prefs.GetInt("CanShowRatePopup", 1) != 1 || last.Length <= 1)
            return;
        if (!DateTime.TryParse(last, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out _))
            Log.Warning("RatePopupDateTime \"" + last + "\" is not a date");
    }
}
