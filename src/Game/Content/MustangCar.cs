/*
 * Holds one car's data as a single CarDefinition, created once and shared by its readers.
 * PlayerCars reads such definitions: it builds the body and wheel meshes from Shape, and puts the
 * model name into mesh and material names and the template lookup, so changing Model changes those
 * too.
 */
namespace Game.Content;

/// <summary>A muscle coupe with racing stripes.</summary>
public static class MustangCar
{
    /// <summary>
    /// Price and PriceText are separate literals, so a new price has to be written in both. Shape
    /// values feed derived positions: the brake lenses sit at x = ±(1.12 / 2 - 0.15) = ±0.41 and y
    /// = 0.14 + (0.6 - 0.14) * 0.68 = 0.4528.
    /// </summary>
    public static readonly CarDefinition Definition = new()
    {
        Model = "Mustang",
        DisplayName = "Thorne",
        Shape = new CarShape
        {
            Length = 2.5f,
            Width = 1.12f,
            Clearance = 0.14f,
            TopFront = 0.6f,
            TopRear = 0.6f,
            NoseSlope = 0.08f,
            TailSlope = 0.1f,
            CabinFront = 0.08f,
            CabinRear = -0.92f,
            RoofFront = -0.2f,
            RoofRear = -0.5f,
            RoofHeight = 0.9f,
            RoofWidth = 0.78f,
            WheelRadius = 0.29f,
            WheelWidth = 0.24f,
            WheelFront = 0.8f,
            WheelRear = -0.78f,
            Scoop = true,
            Stripes = true,
            Spoiler = true,
        },
        FactoryPaint = Palette.Rgb(244, 140, 20),
        BaseRatings = new CarRatings(50, 30, 35),
        Price = 22500,
        PriceText = "22 500$",
        EngineSound = EngineSoundProfile.Muscle,
    };
}
