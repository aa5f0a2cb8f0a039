namespace Game.Content;

/// <summary>The meshes and materials of the player cars of <see cref="CarDefinitions"/>.</summary>
public static class PlayerCars
{
    /// <summary>Where the player car starts: the centre line of the highway.</summary>
    public static readonly Vector3 StartPosition = new(271.5f, 0f, 0f);

    /// <summary>
    /// The mesh caches of one ContentCache, filled lazily by the methods below. They are plain
    /// dictionaries without locking, so calls that share a cache must not run at the same time.
    /// </summary>
    private sealed class Built
    {
        /// <summary>
        /// Keyed by model name alone, because the paint colour is not part of the mesh.
        /// </summary>
        public readonly Dictionary<string, (Mesh Paint, Mesh Trim, Mesh Lights, Mesh Lens)> Bodies = new(StringComparer.Ordinal);
        public readonly Dictionary<(string, int), Mesh> Wheels = [];
        /// <summary>
        /// The side belongs in the key because a race wheel has only one outer face: the left and
        /// right wheels are different meshes.
        /// </summary>
        public readonly Dictionary<(string, int, bool Right), Mesh> RaceWheels = [];
        /// <summary>
        /// Kept apart from Bodies under the same keys, so that asking for a race body can't replace
        /// the full one.
        /// </summary>
        public readonly Dictionary<string, (Mesh Paint, Mesh Trim, Mesh Lights, Mesh Lens)> RaceBodies = new(StringComparer.Ordinal);
    }

    /// <summary>The car meshes built for one world (its scenes build them on the main thread).</summary>
    private static Built BuiltFor(ContentCache c) => c.Get("PlayerCars/Meshes", static () => new Built());

    public static CarShape Shape(string model) => CarDefinitions.Get(model).Shape;

    /// <summary>The body meshes of a model: painted shell, trim, tail lights and the brake-light lens.</summary>
    public static (Mesh Paint, Mesh Trim, Mesh Lights, Mesh Lens) BodyMeshes(ContentCache c, string model)
    {
        var bodies = BuiltFor(c).Bodies;
        // Later calls return the same mesh instances, so a change made to one of them shows on
        // everything that uses it.
        if (bodies.TryGetValue(model, out var cached))
            return cached;
        var shape = Shape(model);
        var paint = new MeshBuilder();
        var trim = new MeshBuilder();
        var lights = new MeshBuilder();
        // The three builders are filled in one pass and stay separate so that each can have its
        // own material. White keeps the shell neutral, which lets one cached mesh serve every
        // paint.
        shape.Build(paint, trim, lights, Color.White);
        var lens = new MeshBuilder();
        var hw = shape.Width * 0.5f;
        // The lens sits 68% of the way from the underside to the rear top edge. For the Classic
        // that is 0.16 + 0.44 * 0.68, about 0.46.
        var y = shape.Clearance + (shape.TopRear - shape.Clearance) * 0.68f;
        // Asks for the rear position at the lens's own height, then moves 0.012 further back. With
        // a depth of 0.04 the box reaches from 0.008 ahead of that position to 0.032 behind it, so
        // it stands proud of the tail while its front is sunk in.
        var z = shape.RearZ(y) - 0.012f;
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            lens.AddBox(new Vector3(sx * (hw - 0.15f), y, z), new Vector3(0.27f, 0.12f, 0.04f), Color.White);
        var made = (paint.Build(model + "_BodyMesh"), trim.Build(model + "_TrimMesh"), lights.Build(model + "_LightsMesh"),
            lens.Build(model + "_LensMesh"));
        // Stored only once all four meshes exist, so an exception on the way leaves no half-built
        // entry and the next call starts again.
        bodies[model] = made;
        return made;
    }

    /// <summary>
    /// <see cref="BodyMeshes"/> without the faces no race camera sees (the front, undersides, faces against another
    /// part); the garage and the see-through ghost keep the whole ones.
    /// </summary>
    public static (Mesh Paint, Mesh Trim, Mesh Lights, Mesh Lens) RaceBodyMeshes(ContentCache c, string model)
    {
        var bodies = BuiltFor(c).RaceBodies;
        if (bodies.TryGetValue(model, out var cached))
            return cached;
        // Goes through BodyMeshes, so the first race request also builds and caches the full body
        // if it isn't there yet.
        var (paint, trim, lights, lens) = BodyMeshes(c, model);
        // Paint, trim and lights are reduced by VehicleLod.Near, but the lens is passed on as it
        // is: the full and the race body share that one mesh instance.
        var made = (VehicleLod.Near(paint, model + "_RaceBodyMesh"), VehicleLod.Near(trim, model + "_RaceTrimMesh"),
            VehicleLod.Near(lights, model + "_RaceLightsMesh"), lens);
        bodies[model] = made;
        return made;
    }

    /// <summary>One wheel of wheel set <paramref name="set"/> (1 to <see cref="WheelSetCount"/>) sized for the model.</summary>
    public static Mesh WheelMesh(ContentCache c, string model, int set)
    {
        var wheels = BuiltFor(c).Wheels;
        // The set number is not checked here; each distinct value gets its own entry.
        var key = (model, set);
        if (wheels.TryGetValue(key, out var cached))
            return cached;
        var (radius, width, style) = WheelSize(model, set);
        var b = new MeshBuilder();
        CarShape.BuildWheel(b, radius, width, style);
        // The name carries model and set, for example "Classic_WS_2_Mesh". The invariant culture
        // keeps it the same on every machine.
        var mesh = b.Build(model + "_WS_" + set.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_Mesh");
        wheels[key] = mesh;
        return mesh;
    }

    /// <summary>The race version of <see cref="WheelMesh"/> for the wheels on one side, lighter for the race cameras.</summary>
    public static Mesh RaceWheelMesh(ContentCache c, string model, int set, bool right)
    {
        var wheels = BuiltFor(c).RaceWheels;
        var key = (model, set, right);
        if (wheels.TryGetValue(key, out var cached))
            return cached;
        // Uses the same sizing as WheelMesh, so the race wheel matches the detailed one in radius
        // and width.
        var (radius, width, style) = WheelSize(model, set);
        var b = new MeshBuilder();
        // The sign picks the side along x that gets the outer face: +1 for right, -1 for left.
        // Using a mesh on the wrong side of the car would show its open inner face.
        RaceWheel.Build(b, radius, width, style, right ? 1f : -1f);
        var mesh = b.Build(model + "_WS_" + set.ToString(System.Globalization.CultureInfo.InvariantCulture) + (right ? "_RaceRight" : "_RaceLeft"));
        wheels[key] = mesh;
        return mesh;
    }

    private static (float Radius, float Width, WheelStyle Style) WheelSize(string model, int set)
    {
        var shape = Shape(model);
        var style = WheelStyles.For(set, CarDefinitions.Get(model).RimColor);
        return (shape.WheelRadius * style.Size, shape.WheelWidth * style.Width, style);
    }

    /// <summary>
    /// Taken from the catalogue, so the number of sets is defined in one place.
    /// </summary>
    public const int WheelSetCount = Garage.CarCatalogue.WheelSets;

    /// <summary>A paint material; its name (model + "_" + colour) is what the paint dressing matches.</summary>
    public static Material Paint(string model, Color color, string colour) => Materials.Paint(model + "_" + colour, color);

    /// <summary>The body's own paint before any dressing; its name contains model + "_" so a paint replaces it.</summary>
    public static Material FactoryPaint(string model) => Materials.Paint(model + "_Body", CarDefinitions.Get(model).FactoryPaint);

    /// <summary>
    /// A dark red base with a faint red emission of its own, so the lamps still show some red where
    /// little light falls. The brighter brake light is the separate lens mesh with the BrakeLens
    /// material.
    /// </summary>
    public static Material TailLights(string model)
    {
        var tail = Materials.Paint(model + "_TailLights", Palette.TailLight);
        tail.SetFloat("_Metallic", 1f);
        tail.Emission = Palette.Rgb(60, 0, 0);
        return tail;
    }

    /// <summary>
    /// The glow colour is the same for all models; only the material's name differs.
    /// </summary>
    public static Material BrakeLens(string model) => Materials.Glow(model + "_BrakeLens", Palette.Rgb(255, 72, 56));

    /// <summary>The resource path of the menus' model of a car.</summary>
    public static string ModelPath(string model) => "CarModels/" + model;

    public static ObjectTemplate Template(World world, int index) => world.Resources.Template(CarDefinitions.All[index].Model)!;
}
