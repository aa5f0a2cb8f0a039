using Game.Content;
using Game.Garage;

namespace Game.Scenes.Cars;

/// <summary>
/// Registers, per player car model M: the race template "M", the menu model "CarModels/M", the race wheel set
/// "WheelSets/M/M_WS_1", the menu wheel sets "CarWheelsMenu/M/M_WS_1" to "_WS_6" and the nine paints
/// "CarColors/MColors/M_colour".
/// </summary>
public static class CarTemplates
{
    public static void Register(World world)
    {
        var resources = world.Resources;
        foreach (var car in CarDefinitions.All)
        {
            var m = car.Model;
            resources.Register(m, new ObjectTemplate(m, w => RaceRig.Build(w, m)));
            resources.Register(CarModel.Path(m), new ObjectTemplate(m, w => CarModel.Build(w, m)));
            resources.Register(CarCatalogue.RaceWheelSetPath(m), new ObjectTemplate(CarCatalogue.WheelSetName(m, 1), w => WheelSet.Build(w, m, 1, race: true)));
            for (var set = 1; set <= CarCatalogue.WheelSets; set++)
            {
                var n = set;
                var name = CarCatalogue.WheelSetName(m, n);
                resources.Register(CarCatalogue.MenuWheelSetPath(m, name), new ObjectTemplate(name, w => WheelSet.Build(w, m, n)));
            }
            foreach (var (colour, color) in car.Paints)
            {
                var c = colour;
                var tint = color;
                resources.RegisterAsset(CarPaint.Path(m, m + "_" + c), () => PlayerCars.Paint(m, tint, c));
            }
        }
    }
}
