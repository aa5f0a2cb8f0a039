using Engine.Storage;

namespace Game.Garage;

/// <summary>Seeds the progress store with the catalogue on a fresh install.</summary>
public static class FirstRunSetup
{
    public const string CompleteKey = "InitialCarsSetupComplete";

    public static bool IsComplete(IPreferenceStore prefs) => prefs.GetInt(CompleteKey, 0) == 1;

    /// <summary>
    /// Writes every first-run value for the cars of <paramref name="models"/> (model names in car-index order) and
    /// the tracks of <paramref name="tracks"/> (scene names).
    /// Ratings and purchase flags are written only where the speed rating is absent, so a repeated setup keeps
    /// them; the completion flag goes last. All of it reaches the disk in one write, or none of it does and the setup
    /// simply runs again at the next start.
    /// </summary>
    public static SaveTicket SetupAllCarsForTheFirstTime(IPreferenceStore prefs, IReadOnlyList<string> models, IReadOnlyList<string> tracks)
    {
        using var saving = prefs.BeginTransaction();
        prefs.SetString("RatePopupDateTime", "");
        prefs.SetInt("CanShowRatePopup", 1);
        foreach (var track in tracks)
            prefs.SetInt(CarCatalogue.HighScoreKey(track), 0);

        for (var i = 0; i < models.Count; i++)
        {
            var m = models[i];
            prefs.SetString(CarCatalogue.WheelsKey(i), CarCatalogue.WheelSetName(m, CarCatalogue.FirstWheelSet));
            prefs.SetInt(CarCatalogue.UpgradeCountKey(i, Rating.Speed), 0);
            prefs.SetInt(CarCatalogue.UpgradeCountKey(i, Rating.Handling), 0);
            prefs.SetInt(CarCatalogue.UpgradeCountKey(i, Rating.Brakes), 0);
            prefs.SetString(CarCatalogue.ColourKey(i), m + "_" + CarCatalogue.FirstColour);
            foreach (var colour in CarCatalogue.Colours)
                prefs.SetInt(CarCatalogue.PaintOwnedKey(m, colour), colour == CarCatalogue.FirstColour ? 1 : 0);
            for (var set = 2; set <= CarCatalogue.WheelSets; set++)
                prefs.SetInt(CarCatalogue.WheelOwnedKey(m, set), set == CarCatalogue.FirstWheelSet ? 1 : 0);
        }

        for (var i = 0; i < CarCatalogue.RatedCars; i++)
        {
            if (prefs.HasKey(CarCatalogue.RatingKey(i, Rating.Speed)))
                continue;
            var (speed, handling, brakes) = CarCatalogue.BaseRating(i);
            prefs.SetInt(CarCatalogue.PurchasedKey(i), i == 0 ? 1 : 0);
            prefs.SetInt(CarCatalogue.RatingKey(i, Rating.Speed), speed);
            prefs.SetInt(CarCatalogue.RatingKey(i, Rating.Handling), handling);
            prefs.SetInt(CarCatalogue.RatingKey(i, Rating.Brakes), brakes);
        }

        prefs.SetInt(CompleteKey, 1);
        return saving.Commit();
    }
}
