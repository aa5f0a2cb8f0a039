/*
 * Supplies one car as a single shared CarDefinition with no logic of its own, created once at type
 * initialisation and handed to whoever reads the field.
 */
namespace Game.Content;

/// <summary>A small rally hatch with a roof scoop and a spoiler.</summary>
public static class MitsuCar
{
    /// <summary>
    /// RimColor, Tuning and the shape's WheelWidth are not set here, so they keep whatever their
    /// types default to. The roof span (0.04 to -0.4) stays within the cabin span (0.36 to -0.6),
    /// and PriceText must be edited along with Price.
    /// </summary>
    public static readonly CarDefinition Definition = new()
    {
        Model = "Mitsu",
        DisplayName = "Zefra",
        Shape = new CarShape
        {
            Length = 2.2f,
            Width = 1.02f,
            Clearance = 0.13f,
            TopFront = 0.5f,
            TopRear = 0.58f,
            NoseSlope = 0.2f,
            TailSlope = 0.08f,
            CabinFront = 0.36f,
            CabinRear = -0.6f,
            RoofFront = 0.04f,
            RoofRear = -0.4f,
            RoofHeight = 0.9f,
            RoofWidth = 0.76f,
            Pillars = [0.5f],
            WheelRadius = 0.26f,
            WheelFront = 0.7f,
            WheelRear = -0.68f,
            Spoiler = true,
            Scoop = true,
            SideSkirts = true,
        },
        FactoryPaint = Palette.Rgb(220, 30, 36),
        BaseRatings = new CarRatings(30, 35, 20),
        Price = 10000,
        PriceText = "10 000$",
        EngineSound = EngineSoundProfile.Sedan,
    };
}
