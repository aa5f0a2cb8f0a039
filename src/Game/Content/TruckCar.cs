/*
 * Holds the data for one car, the model "Truck", as a single shared object built once when the
 * class is first used; it has no behaviour of its own.
 */
namespace Game.Content;

/// <summary>A tall pickup with a light bar and a bull bar.</summary>
public static class TruckCar
{
    /// <summary>
    /// Price and PriceText are separate values, so change them together: CarCatalogue takes the
    /// coins charged from one and the tag shown from the other. Base ratings matter to cost too:
    /// UpgradePrice at 70 gives 70 * 70 / 25 = 196, then 196 * 60 / 500 * 500 = 11500.
    /// </summary>
    public static readonly CarDefinition Definition = new()
    {
        Model = "Truck",
        DisplayName = "Quarro",
        Shape = new CarShape
        {
            Length = 2.55f,
            Width = 1.16f,
            Clearance = 0.3f,
            TopFront = 0.8f,
            TopRear = 0.82f,
            NoseSlope = 0.06f,
            TailSlope = 0.02f,
            CabinFront = 0.4f,
            CabinRear = -0.3f,
            RoofFront = 0.26f,
            RoofRear = -0.26f,
            RoofHeight = 1.36f,
            RoofWidth = 0.98f,
            Pillars = [0.45f],
            WheelRadius = 0.36f,
            WheelWidth = 0.26f,
            WheelFront = 0.82f,
            WheelRear = -0.82f,
            Bed = true,
            LightBar = true,
            BullBar = true,
            Fenders = true,
        },
        FactoryPaint = Palette.Rgb(50, 92, 60),
        RimColor = Palette.Rgb(120, 120, 120),
        BaseRatings = new CarRatings(70, 70, 65),
        Price = 33500,
        PriceText = "33 500$",
        Tuning = new CarTuning(0.8f, 0.85f),
        EngineSound = EngineSoundProfile.Muscle,
    };
}
