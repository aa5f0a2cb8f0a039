/*
 * Holds one car as plain data, a single shared CarDefinition built when the type is initialised,
 * joining body measurements, colours, ratings, price, tuning and engine sound.
 */
namespace Game.Content;

/// <summary>A wedge-shaped supercar with a big wing.</summary>
public static class LamboCar
{
    /// <summary>
    /// Front positions are positive and rear ones negative; the roof span (-0.12 to -0.42) lies
    /// within the cabin span (0.5 to -0.55). PriceText is a separate literal, so change it together
    /// with Price.
    /// </summary>
    public static readonly CarDefinition Definition = new()
    {
        Model = "Lambo",
        DisplayName = "Solenne",
        Shape = new CarShape
        {
            Length = 2.4f,
            Width = 1.18f,
            Clearance = 0.1f,
            TopFront = 0.34f,
            TopRear = 0.52f,
            NoseSlope = 0.42f,
            TailSlope = 0.06f,
            CabinFront = 0.5f,
            CabinRear = -0.55f,
            RoofFront = -0.12f,
            RoofRear = -0.42f,
            RoofHeight = 0.74f,
            RoofWidth = 0.72f,
            WheelRadius = 0.27f,
            WheelWidth = 0.25f,
            WheelFront = 0.76f,
            WheelRear = -0.74f,
            BigWing = true,
            SideIntakes = true,
        },
        FactoryPaint = Palette.Rgb(246, 200, 20),
        RimColor = Palette.Rgb(40, 40, 44),
        BaseRatings = new CarRatings(85, 75, 80),
        Price = 45000,
        PriceText = "45 000$",
        Tuning = new CarTuning(0.8f, 0.45f),
        EngineSound = EngineSoundProfile.Sport,
    };
}
