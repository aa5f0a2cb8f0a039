/*
 * Holds the fixed data of one player car, which CarDefinitions lists third (index 2) and finds by
 * its Model text.
 */
namespace Game.Content;

/// <summary>A long, low saloon with a split grille.</summary>
public static class BmwCar
{
    /// <summary>
    /// Model must match exactly in lookups and differ from every other car's, or CarDefinitions
    /// throws while building its list. PriceText is written by hand, so change it together with
    /// Price. Positions run forward from the middle: axles at 0.8 and -0.76 give a wheelbase of
    /// 1.56.
    /// </summary>
    public static readonly CarDefinition Definition = new()
    {
        Model = "BMW",
        DisplayName = "Aldane",
        Shape = new CarShape
        {
            Length = 2.45f,
            Width = 1.07f,
            Clearance = 0.13f,
            TopFront = 0.5f,
            TopRear = 0.57f,
            NoseSlope = 0.16f,
            TailSlope = 0.16f,
            CabinFront = 0.4f,
            CabinRear = -0.7f,
            RoofFront = 0.02f,
            RoofRear = -0.42f,
            RoofHeight = 0.88f,
            RoofWidth = 0.8f,
            Pillars = [0.48f],
            WheelRadius = 0.27f,
            WheelFront = 0.8f,
            WheelRear = -0.76f,
            KidneyGrille = true,
            SideSkirts = true,
        },
        FactoryPaint = Palette.Rgb(30, 70, 160),
        BaseRatings = new CarRatings(55, 40, 40),
        Price = 15000,
        PriceText = "15 000$",
        EngineSound = EngineSoundProfile.Sedan,
    };
}
