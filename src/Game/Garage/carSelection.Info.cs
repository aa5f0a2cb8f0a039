/*
 * Puts the stored state of the car at carIndex onto the garage screen, and changes its paint and
 * wheels. Preferences are the source of truth: showcarINFO reads them by car index and sets every
 * control from them, while UpdateCarColor and UpdateCarWheels write a choice first and then call
 * it to show the result. The panel toggles and price tag methods look ownership up by
 * carTransformName, which showcarINFO keeps in step with carIndex, so it has to run after the
 * index changes and before they do.
 */
using Engine.Storage;

namespace Game.Garage;

public sealed partial class carSelection
{
    /// <summary>Price labels on the three upgrade buttons (speed, handling, brakes); optional.</summary>
    public TextMesh?[] upgradePriceTexts = new TextMesh?[3];

    /// <summary>"MAX" tags in place of the three upgrade buttons once a rating is fully upgraded; optional.</summary>
    public SceneObject?[] upgradeMaxedTags = new SceneObject?[3];

    /// <summary>The shown car's name; optional.</summary>
    public TextMesh? carNameText;

    /// <summary>
    /// Local scales of the colour buttons; the larger one marks the chosen colour.
    /// </summary>
    private static readonly Vector3 ColourChosen = new(16f, 8.5f, 0f);
    private static readonly Vector3 ColourOther = new(15f, 7.5f, 0f);

    /// <summary>The name the player sees for a model: its display name, upper case.</summary>
    private static string DisplayName(string model) => (Content.CarDefinitions.Find(model)?.DisplayName ?? model).ToUpperInvariant();

    /// <summary>Info refresh: paint, texts, price or play, and which controls the shown car offers.</summary>
    public void showcarINFO()
    {
        var i = carIndex;
        var model = ModelName(i);
        wheelSetName = Prefs.GetString(CarCatalogue.WheelsKey(i));
        carTransformName = model;
        // OnStart reads this key back, so the garage reopens on the car last shown.
        Prefs.SetInt("selectedCarIndex", i);
        // ModelName returns an empty string for an index outside the array, but indexing
        // carMeshObjs would throw, hence the range check.
        if (i >= 0 && i < carMeshObjs.Length)
            CarPaint.Dress(World, carMeshObjs[i].Transform, model, Prefs.GetString(CarCatalogue.ColourKey(i)));

        // The arrows are only hidden here, not shown again, so moving away from an end has to
        // re-enable them elsewhere. With a single car LastIndex is 0 and both go.
        if (i == LastIndex)
            nextBtn?.SetActive(false);
        if (i == 0)
            previousBtn?.SetActive(false);

        SetRatingTexts(carSpeedDisplayText, carSpeedDisplayTextOutline, carSpeedDisplayTextBevel, "Speed: ", Rating.Speed);
        SetRatingTexts(carHandlingDisplayText, carHandlingDisplayTextOutline, carHandlingDisplayTextBevel, "Handling: ", Rating.Handling);
        SetRatingTexts(carBrakesDisplayText, carBrakesDisplayTextOutline, carBrakesDisplayTextBevel, "Brakes: ", Rating.Brakes);
        if (carNameText is not null)
            carNameText.Text = DisplayName(model);

        if (IsOwned(i))
        {
            priceTag?.SetActive(false);
            buyButton?.SetActive(false);
            playButton?.SetActive(true);
            paintButton?.SetActive(true);
            wheelsButton?.SetActive(true);
            // Shows all upgrade buttons first; the count checks further down hide the maxed ones
            // again, so they must stay after this branch.
            foreach (var b in upgradeCarButtons)
                b.SetActive(true);
        }
        else
        {
            buyButton?.SetActive(true);
            priceTag?.SetActive(true);
            playButton?.SetActive(false);
            paintButton?.SetActive(false);
            wheelsButton?.SetActive(false);
            if (carPriceDisplayText is not null)
                carPriceDisplayText.Text = CarCatalogue.PriceText(i);
            // Closes both panels and resets their button faces, so a panel opened for an owned car
            // does not stay up over one that is not.
            paintParent?.SetActive(false);
            wheelsParent?.SetActive(false);
            SetFace(paintParentRenderer, 0);
            SetFace(wheelParentRenderer, 0);
            foreach (var b in upgradeCarButtons)
                b.SetActive(false);
        }

        // Upgrades stop at three per rating: a count of 2 keeps the button, 3 hides it. A missing
        // count reads as 0.
        if (Prefs.GetInt(CarCatalogue.UpgradeCountKey(i, Rating.Speed), 0) > 2)
        {
            upgradeSpeedButton?.SetActive(false);
            Log.Info("UpgradedSpeed");
        }
        if (Prefs.GetInt(CarCatalogue.UpgradeCountKey(i, Rating.Handling), 0) > 2)
            upgradeHandlingButton?.SetActive(false);
        if (Prefs.GetInt(CarCatalogue.UpgradeCountKey(i, Rating.Brakes), 0) > 2)
            upgradeBrakesButton?.SetActive(false);

        var owned = IsOwned(i);
        // The slot number is cast straight to Rating, so the array order must match the enum's
        // values. The tag also needs ownership, since a car that is not owned shows no upgrade
        // controls.
        for (var r = 0; r < upgradeMaxedTags.Length; r++)
            upgradeMaxedTags[r]?.SetActive(owned && Prefs.GetInt(CarCatalogue.UpgradeCountKey(i, (Rating)r), 0) > 2);

        for (var r = 0; r < upgradePriceTexts.Length; r++)
        {
            if (upgradePriceTexts[r] is not { } label)
                continue;
            var rating = (Rating)r;
            // The price follows the car's current rating, clamped to 0-100, with 15 used when none
            // is stored.
            var price = CarCatalogue.UpgradePrice(rating, StoredRating(i, rating, 15));
            label.Text = price.ToString(System.Globalization.CultureInfo.InvariantCulture) + "$";
        }
    }

    private void SetRatingTexts(TextMesh? main, TextMesh? outline, TextMesh? bevel, string label, Rating rating)
    {
        // A stored 45 gives "Speed: 45%"; no stored value gives 0%. The same string goes to all
        // three meshes because they are layers of one label.
        var text = label + StoredRating(carIndex, rating, 0).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        foreach (var t in (ReadOnlySpan<TextMesh?>)[main, outline, bevel])
            if (t is not null)
                t.Text = text;
    }

    /// <summary>Makes <paramref name="colorName"/> the shown car's paint (stored; the info refresh repaints).</summary>
    public void UpdateCarColor(string colorName)
    {
        foreach (var b in colorButtons)
            b.Transform.LocalScale = b.Name == colorName ? ColourChosen : ColourOther;
        // The stored value joins model and colour, so model "A" with "Red" becomes "A_Red". It
        // must be written before showcarINFO, which reads this key to paint the car.
        Prefs.SetString(CarCatalogue.ColourKey(carIndex), carTransformName + "_" + colorName);
        ShowHidePaintPriceTags();
        showcarINFO();
    }

    /// <summary>Fits the wheel set <paramref name="setName"/> to the shown car and stores it as the car's wheels.</summary>
    public void UpdateCarWheels(string setName, string wheelButtonName)
    {
        foreach (var b in wheelButtons)
            b.Transform.LocalScale = new Vector3(b.Name == wheelButtonName ? 3f : 2.5f);
        var i = carIndex;
        if (i < 0 || i >= carMeshObjs.Length)
            return;
        // The old set is removed before the new one is fitted, and the slot is then overwritten
        // even when Fit returns null.
        if (menuCarWheels.eachCarCurrentWheels[i] is { } old)
        {
            // Gone from view now; the object itself goes at the end of the frame.
            old.SetActive(false);
            World.Destroy(old);
        }
        var fitted = menuCarWheels.Fit(World, carMeshObjs[i].Transform, carTransformName, setName);
        menuCarWheels.eachCarCurrentWheels[i] = fitted;
        selectedCarWheels = fitted;
        // With a missing template the car is left without wheels, and the stored choice stays as
        // it was.
        if (fitted is null)
            return;
        // Sets world rotation, so the angle is the same whichever way the platform has turned the
        // car. Only direct children with "Parent" in their name, case-sensitive, are steered.
        var steer = MathUtil.FromEuler(0f, SteerYaw, 0f);
        foreach (var child in fitted.Transform.Children)
            if (child.Object.Name.Contains("Parent", StringComparison.Ordinal))
                child.Rotation = steer;
        // Stored only after a successful fit, and before showcarINFO reloads wheelSetName from
        // this key.
        Prefs.SetString(CarCatalogue.WheelsKey(i), setName);
        ShowHideWheelsPriceTags();
        showcarINFO();
    }

    /// <summary>World yaw the front wheels take when a set is fitted in the garage.</summary>
    public const float SteerYaw = -100f;

    public void TogglePaintParent()
    {
        if (paintParent is null)
            return;
        if (paintParent.ActiveSelf)
        {
            SetLabelColor(paintParentText, LabelBlack);
            paintParent.SetActive(false);
            SetFace(paintParentRenderer, 0);
            return;
        }
        // Paint is owned per model, so the tags are refreshed on each opening in case the car has
        // changed.
        ShowHidePaintPriceTags();
        SetLabelColor(wheelsParentText, LabelBlack);
        SetLabelColor(paintParentText, LabelGreen);
        paintParent.SetActive(true);
        SetFace(paintParentRenderer, 1);
    }

    public void ToggleWheelParent()
    {
        if (wheelsParent is null)
            return;
        if (wheelsParent.ActiveSelf)
        {
            SetLabelColor(wheelsParentText, LabelBlack);
            wheelsParent.SetActive(false);
            SetFace(wheelParentRenderer, 0);
            return;
        }
        SetLabelColor(paintParentText, LabelBlack);
        SetLabelColor(wheelsParentText, LabelGreen);
        wheelsParent.SetActive(true);
        SetFace(wheelParentRenderer, 1);
        ShowHideWheelsPriceTags();
    }

    public void ShowHidePaintPriceTags()
    {
        // Slots pair by index with CarCatalogue.Colours, so both must keep the same order. The
        // null at index 6 holds the place of a colour without a tag.
        ReadOnlySpan<SceneObject?> tags = [paintPriceTagRed, paintPriceTagYellow, paintPriceTagPurple, paintPriceTagGreen, paintPriceTagBlack,
            paintPriceTagWhite, null, paintPriceTagPink, paintPriceTagBlue];
        // A tag shows unless the stored value is exactly 1, so a paint with no entry counts as not
        // owned.
        for (var c = 0; c < tags.Length; c++)
            tags[c]?.SetActive(Prefs.GetInt(CarCatalogue.PaintOwnedKey(carTransformName, CarCatalogue.Colours[c]), 0) != 1);
    }

    public void ShowHideWheelsPriceTags()
    {
        ReadOnlySpan<SceneObject?> tags = [wheelPriceTag_WS_2, wheelPriceTag_WS_3, wheelPriceTag_WS_4, wheelPriceTag_WS_5, wheelPriceTag_WS_6];
        // Tags start at wheel set 2, hence the offset: n = 0 checks set 2 and n = 4 checks set 6.
        for (var n = 0; n < tags.Length; n++)
            tags[n]?.SetActive(Prefs.GetInt(CarCatalogue.WheelOwnedKey(carTransformName, n + 2), 0) != 1);
    }
}
