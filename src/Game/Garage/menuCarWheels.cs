namespace Game.Garage;

/// <summary>The wheel object fitted to each car of the menu scene, by car index.</summary>
public static class menuCarWheels
{
    public static readonly SceneObject?[] eachCarCurrentWheels = new SceneObject?[CarCatalogue.Capacity];

    /// <summary>
    /// Spawns the menu wheel set <paramref name="wheelSetName"/> of <paramref name="model"/> and fits it under the car,
    /// keeping the template's local position and scale. Null (and one error line) when the template is missing.
    /// </summary>
    public static SceneObject? Fit(World world, Transform car, string model, string wheelSetName)
    {
        var path = CarCatalogue.MenuWheelSetPath(model, wheelSetName);
        var template = world.Resources.Template(path);
        if (template is null)
        {
            world.Log.Error("Wheel set \"" + path + "\" is missing");
            return null;
        }
        var wheels = world.Spawn(template);
        var position = wheels.Transform.LocalPosition;
        var scale = wheels.Transform.LocalScale;
        wheels.Transform.SetParent(car, false);
        wheels.Transform.LocalPosition = position;
        wheels.Transform.LocalScale = scale;
        wheels.Transform.LocalRotation = Quaternion.Identity;
        return wheels;
    }
}
