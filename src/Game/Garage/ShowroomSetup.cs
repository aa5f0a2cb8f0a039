namespace Game.Garage;

/// <summary>What the main menu does with the showroom cars when the menu scene starts.</summary>
public static class ShowroomSetup
{
    /// <summary>Cars whose chosen wheel set is fitted at every menu start.</summary>
    public const int FittedCars = 6;

    /// <summary>
    /// First-run setup when it has not completed, then the chosen wheel set of cars 0 to 5, then the paint of the
    /// last shown car, which is shown. Returns that car's index.
    /// </summary>
    public static int RunMenuStart(World world, IReadOnlyList<SceneObject> cars)
    {
        var prefs = world.Prefs;
        if (prefs.GetInt(FirstRunSetup.CompleteKey, 0) == 0)
        {
            var models = new string[cars.Count];
            for (var i = 0; i < models.Length; i++)
                models[i] = cars[i].Name;
            FirstRunSetup.SetupAllCarsForTheFirstTime(prefs, models);
        }
        var index = prefs.GetInt("selectedCarIndex", 0);
        for (var i = 0; i < FittedCars && i < cars.Count; i++)
            SetUpSelectedWheels(world, cars, i);
        if (index >= 0 && index < cars.Count)
        {
            var car = cars[index];
            CarPaint.Dress(world, car.Transform, car.Name, prefs.GetString(CarCatalogue.ColourKey(index)));
            car.SetActive(true);
        }
        return index;
    }

    /// <summary>Fits car <paramref name="currentCarIndex"/>'s stored wheel set and records it in the wheel registry.</summary>
    public static SceneObject? SetUpSelectedWheels(World world, IReadOnlyList<SceneObject> cars, int currentCarIndex)
    {
        var car = cars[currentCarIndex];
        var wheels = world.Prefs.GetString(CarCatalogue.WheelsKey(currentCarIndex));
        world.Log.Info(CarCatalogue.MenuWheelSetPath(car.Name, wheels));
        var fitted = menuCarWheels.Fit(world, car.Transform, car.Name, wheels);
        menuCarWheels.eachCarCurrentWheels[currentCarIndex] = fitted;
        return fitted;
    }
}
