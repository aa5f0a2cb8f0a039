using Game.Content;

namespace Game.Garage;

/// <summary>The three ratings a car has and can upgrade.</summary>
public enum Rating
{
    Speed,
    Handling,
    Brakes,
}

/// <summary>
/// The constant catalogue: base ratings and prices of the cars, paint colours, wheel sets and upgrade prices,
/// plus the names of the per-car keys of the progress store.
/// </summary>
public static class CarCatalogue
{
    /// <summary>Rows in the price table; the wheel registry has as many slots.</summary>
    public const int Capacity = 14;

    /// <summary>Cars with base ratings and a purchase price: the defined cars.</summary>
    public static int RatedCars => CarDefinitions.All.Length;

    public const int PaintPrice = 2000;
    public const int WheelSetPrice = 2000;
    public const int WheelSets = 6;
    public const int MaxUpgrades = 3;
    public const int UpgradeStep = 5;

    public const string FirstColour = "Orange";
    public const int FirstWheelSet = 2;

    /// <summary>Paint colours in the order the first-run setup writes them.</summary>
    public static readonly string[] Colours = ["Red", "Yellow", "Purple", "Green", "Black", "White", "Orange", "Pink", "Blue"];

    /// <summary>Price tags of the rows past the defined cars.</summary>
    private static readonly string[] FurtherPriceTexts =
    [
        "60 000$", "75 000$", "100 000$", "125 000$", "135 000$", "150 000$", "185 000$", "225 000$",
    ];

    public static (int Speed, int Handling, int Brakes) BaseRating(int index)
    {
        var r = CarDefinitions.All[index].BaseRatings;
        return (r.Speed, r.Handling, r.Brakes);
    }

    /// <summary>The coins a car costs, or 0 when it cannot be bought (car 0 and every index past the defined cars).</summary>
    public static int PurchasePrice(int index) => index >= 1 && index < CarDefinitions.All.Length ? CarDefinitions.All[index].Price : 0;

    public static string PriceText(int index)
    {
        var cars = CarDefinitions.All;
        if (index >= 0 && index < cars.Length)
            return cars[index].PriceText;
        var further = index - cars.Length;
        return further >= 0 && further < FurtherPriceTexts.Length ? FurtherPriceTexts[further] : "";
    }

    /// <summary>Price of the next upgrade from the current rating, in integer arithmetic.</summary>
    public static int UpgradePrice(Rating rating, int current)
    {
        var x = rating != Rating.Speed && current < 21 ? current : current * current / 25;
        return x * 60 / 500 * 500;
    }

    /// <summary>The read default of a rating at the upgrade price and commit, the race and the stat bars.</summary>
    public static int RatingDefault(Rating rating) => rating == Rating.Speed ? 25 : 15;

    public static string RatingName(Rating rating) => rating switch
    {
        Rating.Speed => "Speed",
        Rating.Handling => "Handling",
        _ => "Brakes",
    };

    public static string Index(int i) => i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Keys read every physics step by the stat bars, built once per car index.
    private static readonly string[,] RatingKeys = BuildKeys((i, r) => "car" + Index(i) + RatingName(r));
    private static readonly string[,] UpgradeCountKeys = BuildKeys((i, r) => "car" + Index(i) + "Upgraded" + RatingName(r));
    private static readonly string[] PurchasedKeys = BuildKeys(i => "iscar" + Index(i) + "Purchased");

    private static string[,] BuildKeys(Func<int, Rating, string> key)
    {
        var keys = new string[Capacity, 3];
        for (var i = 0; i < Capacity; i++)
            for (var r = 0; r < 3; r++)
                keys[i, r] = key(i, (Rating)r);
        return keys;
    }

    private static string[] BuildKeys(Func<int, string> key)
    {
        var keys = new string[Capacity];
        for (var i = 0; i < Capacity; i++)
            keys[i] = key(i);
        return keys;
    }

    private static bool Cached(int i) => i >= 0 && i < Capacity;

    public static string RatingKey(int i, Rating rating) => Cached(i) ? RatingKeys[i, (int)rating] : "car" + Index(i) + RatingName(rating);

    public static string UpgradeCountKey(int i, Rating rating) =>
        Cached(i) ? UpgradeCountKeys[i, (int)rating] : "car" + Index(i) + "Upgraded" + RatingName(rating);

    public static string PurchasedKey(int i) => Cached(i) ? PurchasedKeys[i] : "iscar" + Index(i) + "Purchased";

    public static string ColourKey(int i) => "Car" + Index(i) + "Color";

    public static string WheelsKey(int i) => "car" + Index(i) + "Wheels";

    /// <summary>Paint ownership, per model: M + "Colors/" + M + "_" + colour.</summary>
    public static string PaintOwnedKey(string model, string colour) => model + "Colors/" + model + "_" + colour;

    public static string WheelSetName(string model, int set) => model + "_WS_" + Index(set);

    /// <summary>Wheel set ownership, per model: the wheel set's name (sets 2 to 6; set 1 has no key).</summary>
    public static string WheelOwnedKey(string model, int set) => WheelSetName(model, set);

    /// <summary>A wheel set fitted in the menus.</summary>
    public static string MenuWheelSetPath(string model, string setName) => "CarWheelsMenu/" + model + "/" + setName;

    /// <summary>The wheel set the race fits.</summary>
    public static string RaceWheelSetPath(string model) => "WheelSets/" + model + "/" + WheelSetName(model, 1);

    public static string HighScoreKey(string scene) => scene + "HighScore";
}
