/*
 * Holds one car as plain data: a single CarDefinition built when the type is initialised and
 * shared by its readers. Along the car, positive offsets lie towards the front, so the cabin and
 * roof points must keep the order CabinFront, RoofFront, RoofRear, CabinRear.
 */
namespace Game.Content;

/// <summary>A boxy saloon of the old school, chrome bumpers and round lamps.</summary>
public static class ClassicCar
{
    /// <summary>
    /// Wheels must stay within half the length, 1.15: the front one reaches 0.74 + 0.26 = 1.0.
    /// </summary>
    public static readonly CarDefinition Definition = new()
    {
        Model = "Classic",
        DisplayName = "Bramlet",
        Shape = new CarShape
        {
            Length = 2.3f,
            Width = 1.04f,
            Clearance = 0.16f,
            TopFront = 0.58f,
            TopRear = 0.6f,
            NoseSlope = 0.1f,
            TailSlope = 0.12f,
            CabinFront = 0.3f,
            CabinRear = -0.62f,
            RoofFront = 0.06f,
            RoofRear = -0.44f,
            RoofHeight = 0.96f,
            RoofWidth = 0.78f,
            Pillars = [0.52f],
            WheelRadius = 0.26f,
            WheelFront = 0.74f,
            WheelRear = -0.7f,
            Fenders = true,
            ChromeBumpers = true,
            RoundLights = true,
        },
        FactoryPaint = Palette.Rgb(64, 170, 180),
        RimColor = Palette.Chrome,
        BaseRatings = new CarRatings(25, 20, 15),
        Price = 0,
        PriceText = "Price : 100$ ",
        EngineSound = EngineSoundProfile.Sedan,
    };
}
