namespace Game.Garage;

/// <summary>Puts a paint material on a car: the body of every child's "body" child, where a material names the model.</summary>
public static class CarPaint
{
    public static string Path(string model, string paintName) => "CarColors/" + model + "Colors/" + paintName;

    /// <summary>
    /// Loads the paint <paramref name="paintName"/> (model + "_" + colour) and applies it. A missing paint logs one
    /// warning and leaves the car as it was; false then.
    /// </summary>
    public static bool Dress(World world, Transform car, string model, string paintName)
    {
        var path = Path(model, paintName);
        var material = paintName.Length == 0 ? null : world.Resources.Load<Material>(path);
        if (material is null)
        {
            world.Log.Warning("Paint \"" + path + "\" is missing; keeping the car's colours");
            return false;
        }
        Apply(car, model, material);
        return true;
    }

    public static void Apply(Transform car, string model, Material material)
    {
        var marker = model + "_";
        foreach (var child in car.Children)
        {
            foreach (var grandchild in child.Children)
            {
                if (grandchild.Object.Name != "body")
                    continue;
                var renderer = grandchild.Object.GetComponent<Renderer>();
                if (renderer is null)
                    continue;
                var materials = renderer.Materials;
                for (var i = 0; i < materials.Count; i++)
                    if (materials[i].Name.Contains(marker, StringComparison.Ordinal))
                        materials[i] = material;
                renderer.Materials = materials;
            }
        }
    }
}
