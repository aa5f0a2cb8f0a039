/*
 * Turns a car's name into what is needed to draw it: a shape, body and wheel meshes, and
 * materials. Shape gives the dimensions, from which the mesh methods build on first request and
 * then answer from a Built object kept in the ContentCache. The race variants follow the same
 * pattern, with bodies derived from the full ones and wheels built separately for each side.
 * Colour stays out of the body cache, since the painted shell is built white and gets its paint
 * from a material. Child and Renderer are small helpers for assembling scene objects, used by the
 * race props too.
 */
namespace Game.Content;

/// <summary>The six player cars (garage order): shapes, meshes, paints and wheel meshes, and their resource paths.</summary>
public static class PlayerCars
{
    /// <summary>Garage order, index 0 to 5.</summary>
    public static readonly string[] Names = ["Classic", "Mitsu", "BMW", "Mustang", "Truck", "Lambo"];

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

    /// <summary>
    /// Builds a new CarShape on each call, so the result is the caller's own. Front is positive z:
    /// the Classic's cabin runs from 0.3 back to -0.62. Properties a car leaves out, such as
    /// Pillars for the Mustang or WheelWidth for the Classic, keep CarShape's defaults, and an
    /// unknown name gets those defaults throughout instead of an error. The names must match the
    /// entries in Names exactly, including case.
    /// </summary>
    public static CarShape Shape(string model) => model switch
    {
        "Classic" => new CarShape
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
        "Mitsu" => new CarShape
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
        "BMW" => new CarShape
        {
            Length = 2.45f,
            Width = 1.07f,
            Clearance = 0.13f,
            TopFront = 0.5f,
            TopRear = 0.57f,
            NoseSlope = 0.16f,
            TailSlope = 0.16f,
            CabinFront = 0.4f,
            CabinRear = -0.7f,
            RoofFront = 0.02f,
            RoofRear = -0.42f,
            RoofHeight = 0.88f,
            RoofWidth = 0.8f,
            Pillars = [0.48f],
            WheelRadius = 0.27f,
            WheelFront = 0.8f,
            WheelRear = -0.76f,
            KidneyGrille = true,
            SideSkirts = true,
        },
        "Mustang" => new CarShape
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
        "Truck" => new CarShape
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
        "Lambo" => new CarShape
        {
            Length = 2.4f,
            Width = 1.18f,
            Clearance = 0.1f,
            TopFront = 0.34f,
            TopRear = 0.52f,
            NoseSlope = 0.42f,
            TailSlope = 0.06f,
            CabinFront = 0.5f,
            CabinRear = -0.55f,
            RoofFront = -0.12f,
            RoofRear = -0.42f,
            RoofHeight = 0.74f,
            RoofWidth = 0.72f,
            WheelRadius = 0.27f,
            WheelWidth = 0.25f,
            WheelFront = 0.76f,
            WheelRear = -0.74f,
            BigWing = true,
            SideIntakes = true,
        },
        _ => new CarShape(),
    };

    /// <summary>
    /// The colour FactoryPaint uses. A model name without a case here falls through to white.
    /// </summary>
    public static Color DefaultPaint(string model) => model switch
    {
        "Classic" => Palette.Rgb(64, 170, 180),
        "Mitsu" => Palette.Rgb(220, 30, 36),
        "BMW" => Palette.Rgb(30, 70, 160),
        "Mustang" => Palette.Rgb(244, 140, 20),
        "Truck" => Palette.Rgb(50, 92, 60),
        "Lambo" => Palette.Rgb(246, 200, 20),
        _ => Color.White,
    };

    /// <summary>
    /// Passed to WheelStyles.For along with the set number, so the same wheel set can look
    /// different from car to car. Models without their own case share Palette.Rim.
    /// </summary>
    private static Color RimColor(string model) => model switch
    {
        "Lambo" => Palette.Rgb(40, 40, 44),
        "Truck" => Palette.Rgb(120, 120, 120),
        "Classic" => Palette.Chrome,
        _ => Palette.Rim,
    };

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

    /// <summary>
    /// A style's Size and Width are factors on the car's own wheel, not absolute measures. A Size
    /// of 1.1 would turn the Truck's 0.36 radius into 0.396.
    /// </summary>
    private static (float Radius, float Width, WheelStyle Style) WheelSize(string model, int set)
    {
        var shape = Shape(model);
        var style = WheelStyles.For(set, RimColor(model));
        return (shape.WheelRadius * style.Size, shape.WheelWidth * style.Width, style);
    }

    /// <summary>
    /// Taken from the catalogue, so the number of sets is defined in one place.
    /// </summary>
    public const int WheelSetCount = Garage.CarCatalogue.WheelSets;

    /// <summary>A paint material; its name (model + "_" + colour) is what the paint dressing matches.</summary>
    public static Material Paint(string model, Color color, string colour) => Materials.Paint(model + "_" + colour, color);

    /// <summary>The body's own paint before any dressing; its name contains model + "_" so a paint replaces it.</summary>
    public static Material FactoryPaint(string model) => Materials.Paint(model + "_Body", DefaultPaint(model));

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

    /// <summary>
    /// The index must lie within Names, or the array access throws. A template has to be registered
    /// under the car's name beforehand, since the null-forgiving operator checks nothing at run
    /// time.
    /// </summary>
    public static ObjectTemplate Template(World world, int index) => world.Resources.Template(Names[index])!;

    /// <summary>
    /// The layer is copied from the parent once, at creation, so a parent's layer must be set
    /// before its children are made. The position is assigned after parenting because it is
    /// measured in the parent's space.
    /// </summary>
    internal static SceneObject Child(World world, string name, SceneObject parent, Vector3 localPosition)
    {
        var o = new SceneObject(world, name) { Layer = parent.Layer };
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>
    /// Returns the new renderer so that the caller can go on configuring it.
    /// </summary>
    internal static MeshRenderer Renderer(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
