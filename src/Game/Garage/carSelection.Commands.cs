/*
 * Turns command names into garage actions: browsing cars, leaving the screen, toggling the paint
 * and wheel panels, and starting purchases. Browsing takes two steps: Browse sends the platform
 * down through the ShowroomPlatformRotate flags, and ChangeCar swaps the car once the platform is
 * low enough, then sends it up. A purchase start compares the balance with the price, then either
 * opens the coin menu or fills the static fields of buyPopUP and shows the popup. Nothing is
 * stored or charged for a purchase here; the popup does both on "YES", using the current carIndex
 * and carTransformName.
 */
using Engine.Storage;
using Game.Presentation;

namespace Game.Garage;

public sealed partial class carSelection
{
    /// <summary>Runs a garage command from an interface control (the control path).</summary>
    public void CarSelectinMnu(string BtnName) => RunCommand(BtnName, tapPath: false);

    /// <summary>
    /// With tapPath false, this also plays the command's sound, hides CarSlctnPanel on leaving and
    /// refuses to browse while the platform is going down. Wheel set buttons are recognised only
    /// with tapPath true. Names are matched case-sensitively, and an unknown one does nothing.
    /// </summary>
    private void RunCommand(string name, bool tapPath)
    {
        var sound = SoundController.Static;
        if (!tapPath)
        {
            switch (name)
            {
                case "play" or "back" or "buycar" or "wheels" or "upgradeSpeed" or "upgradeHandling" or "upgradeBrakes":
                    sound?.playCoinHit2();
                    break;
                case "next" or "previous":
                    sound?.PlayShiftGearSound();
                    break;
            }
        }

        switch (name)
        {
            case "next" or "previous":
                if (!tapPath && ShowroomPlatformRotate.goDown)
                    return;
                Browse(name == "next");
                return;
            case "play":
                NewloadingLevelObj?.SetActive(true);
                if (!tapPath)
                    CarSlctnPanel?.SetActive(false);
                Owner.SetActive(false);
                return;
            case "back":
                menuObj?.SetActive(true);
                if (!tapPath)
                    CarSlctnPanel?.SetActive(false);
                Owner.SetActive(false);
                return;
            case "reset":
                showcarINFO();
                return;
            case "buycar":
                purchasecars();
                return;
            case "upgradeSpeed":
                StartUpgrade(Rating.Speed);
                return;
            case "upgradeHandling":
                StartUpgrade(Rating.Handling);
                return;
            case "upgradeBrakes":
                StartUpgrade(Rating.Brakes);
                return;
            case "paint":
                // The wheel panel closes before the paint panel toggles, so the two are not left
                // open together; "wheels" mirrors this.
                wheelsParent?.SetActive(false);
                SetFace(wheelParentRenderer, 0);
                TogglePaintParent();
                showcarINFO();
                return;
            case "wheels":
                paintParent?.SetActive(false);
                SetFace(paintParentRenderer, 0);
                ToggleWheelParent();
                showcarINFO();
                return;
        }

        if (name.StartsWith("color", StringComparison.Ordinal) && Array.IndexOf(CarCatalogue.Colours, name[5..]) >= 0)
        {
            ColourTapped(name[5..]);
            return;
        }
        // The prefix has 10 characters, so "button_WS_3" parses to 3. The length check allows a
        // single digit, which rejects "button_WS_03".
        if (tapPath && name.StartsWith("button_WS_", StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(10), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var set)
            && set >= 1 && set <= CarCatalogue.WheelSets && name.Length == 11)
        {
            sound?.playCoinHit2();
            WheelSetTapped(set);
        }
    }

    private void Browse(bool next)
    {
        // Browsing starts only from above BrowseHeight, so a request made while the platform is
        // low is dropped, not queued.
        if (carPlatform is null || carPlatform.Transform.Position.Y <= ShowroomPlatformRotate.BrowseHeight)
            return;
        ShowroomPlatformRotate.NextOrPrevious = next ? "Next" : "Previous";
        SetLabelColor(wheelsParentText, LabelBlack);
        SetLabelColor(paintParentText, LabelBlack);
        // Only the descent starts here; carIndex keeps its value until ChangeCar runs.
        ShowroomPlatformRotate.goDown = true;
        (next ? previousBtn : nextBtn)?.SetActive(true);
    }

    private static void SetLabelColor(TextMesh? text, Color color)
    {
        if (text is not null)
            text.Color = color;
    }

    /// <summary>
    /// Browsing wraps round: with a LastIndex of 5, next from 5 gives 0 and previous from 0 gives
    /// 5.
    /// </summary>
    public void showNextcar() => ChangeCar(carIndex >= LastIndex ? 0 : carIndex + 1);

    public void showPreviouscar() => ChangeCar(carIndex <= 0 ? LastIndex : carIndex - 1);

    private void ChangeCar(int index)
    {
        // A call made before the platform is below SwapHeight changes nothing, goDown included, so
        // the swap needs a later call.
        if (carPlatform is null || carPlatform.Transform.Position.Y >= ShowroomPlatformRotate.SwapHeight || carMeshObjs.Length == 0)
            return;
        carIndex = index;
        ShowOnlyCar(carIndex);
        showcarINFO();
        ShowroomPlatformRotate.goDown = false;
        ShowroomPlatformRotate.ComeUp = true;
    }

    // Purchases: the balance is checked here, when the purchase starts; the popup commits.

    public void purchasecars()
    {
        var price = CarCatalogue.PurchasePrice(carIndex);
        // A price of zero or less means there is nothing to buy for this car.
        if (price <= 0)
            return;
        // A balance equal to the price is enough and leaves 0 after the charge.
        if (Balance < price)
        {
            OpenCoinMenu(price);
            return;
        }
        buyPopUP.transactionType = buyPopUP.CarTransaction;
        buyPopUP.transactionCost = price;
        OpenPopup();
        Owner.SetActive(false);
    }

    private void StartUpgrade(Rating rating)
    {
        var price = CarCatalogue.UpgradePrice(rating, StoredRating(carIndex, rating, 15));
        if (Balance < price)
        {
            OpenCoinMenu(price);
            return;
        }
        buyPopUP.transactionType = buyPopUP.UpgradeTransaction;
        // ApplyUpgrade matches this text against "Speed", "Handling" and "Brakes"; any other text
        // would raise no rating, yet the price would still be deducted.
        buyPopUP.upgradeName = CarCatalogue.RatingName(rating);
        buyPopUP.transactionCost = price;
        OpenPopup();
    }

    private void ColourTapped(string colour)
    {
        // Ownership is keyed by car model and colour, so paint bought for one model does not count
        // for another. Owned paint is applied without the popup or a charge.
        if (Prefs.GetInt(CarCatalogue.PaintOwnedKey(carTransformName, colour), 0) == 1)
        {
            UpdateCarColor(colour);
            showcarINFO();
            return;
        }
        if (Balance < CarCatalogue.PaintPrice)
        {
            OpenCoinMenu(CarCatalogue.PaintPrice);
            return;
        }
        buyPopUP.transactionType = buyPopUP.PaintTransaction;
        buyPopUP.transactionCost = CarCatalogue.PaintPrice;
        buyPopUP.paintName = colour;
        OpenPopup();
    }

    private void WheelSetTapped(int set)
    {
        var buttonName = "button_WS_" + CarCatalogue.Index(set);
        // Set 1 counts as owned without a look at the store; first-run setup writes ownership
        // flags only from set 2 up.
        if (set == 1 || Prefs.GetInt(CarCatalogue.WheelOwnedKey(carTransformName, set), 0) == 1)
        {
            wheelSetName = CarCatalogue.WheelSetName(carTransformName, set);
            UpdateCarWheels(wheelSetName, buttonName);
            showcarINFO();
            return;
        }
        if (Balance < CarCatalogue.WheelSetPrice)
        {
            OpenCoinMenu(CarCatalogue.WheelSetPrice);
            return;
        }
        buyPopUP.transactionType = buyPopUP.WheelsTransaction;
        buyPopUP.transactionCost = CarCatalogue.WheelSetPrice;
        // The popup appends this suffix to the model name, both as the ownership key and as the
        // stored wheel set, so it must stay in step with WheelOwnedKey and WheelSetName, or a
        // bought set would be offered for sale again.
        buyPopUP.wheelsName = "_WS_" + CarCatalogue.Index(set);
        buyPopUP.wheelButtonName = buttonName;
        OpenPopup();
    }

    /// <summary>The coin menu, saying what a purchase of <paramref name="price"/> lacks.</summary>
    private void OpenCoinMenu(int price)
    {
        var coins = InAPPMenu?.GetComponent<CoinMenu>();
        // The menu's coin menu remembers the screen it covers, to come back to it.
        if (coins is not null && coins.screens.Contains(Owner))
            coins.Open();
        else
        {
            InAPPMenu?.SetActive(true);
            Owner.SetActive(false);
        }
        coins?.ShowShortfall(price, Balance);
    }

    /// <summary>
    /// Call this only after the buyPopUP fields are set, because the popup builds its price text
    /// from transactionCost when it is enabled.
    /// </summary>
    private void OpenPopup() => buyPopUpObj?.SetActive(true);
}
