using Game.Content;

namespace Game.Scenes.Cars;

/// <summary>
/// A car as the menus show it: the object named by its model, holding "carBody" with the painted "body", trim,
/// tail lights and brake-light lens. No wheels (a wheel set is fitted on top), no physics, no behaviour.
/// </summary>
public static class CarModel
{
    public static string Path(string model) => PlayerCars.ModelPath(model);

    /// <summary>The model; <paramref name="race"/> fits the body meshes cut down for the race cameras.</summary>
    public static SceneObject Build(World world, string model, bool race = false)
    {
        var meshes = race ? PlayerCars.RaceBodyMeshes(world.Content, model) : PlayerCars.BodyMeshes(world.Content, model);
        var root = new SceneObject(world, model);
        var carBody = SceneKit.Child(world, "carBody", root, Vector3.Zero);
        SceneKit.Renderer(SceneKit.Child(world, "body", carBody, Vector3.Zero), meshes.Paint, PlayerCars.FactoryPaint(model));
        SceneKit.Renderer(SceneKit.Child(world, "trim", carBody, Vector3.Zero), meshes.Trim, Materials.VertexLit(world.Content));
        SceneKit.Renderer(SceneKit.Child(world, "tailLights", carBody, Vector3.Zero), meshes.Lights, PlayerCars.TailLights(model));
        var lens = SceneKit.Child(world, "BrakeLightLens", carBody, Vector3.Zero);
        SceneKit.Renderer(lens, meshes.Lens, PlayerCars.BrakeLens(model));
        lens.SetActive(false);
        return root;
    }
}
