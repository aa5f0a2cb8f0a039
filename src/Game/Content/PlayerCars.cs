using Game.Race;

namespace Game.Content;

/// <summary>The six player cars (garage order), their wheel sets and paint materials.</summary>
public static class PlayerCars
{
    /// <summary>Garage order, index 0 to 5.</summary>
    public static readonly string[] Names = ["Classic", "Mitsu", "BMW", "Mustang", "Truck", "Lambo"];

    /// <summary>Where the player car starts: the centre line of the highway.</summary>
    public static readonly Vector3 StartPosition = new(271.5f, 0f, 0f);

    private static readonly Dictionary<string, (Mesh Paint, Mesh Trim, Mesh Lights, Mesh Lens, Mesh Wheel)> Meshes = new(StringComparer.Ordinal);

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

    private static Color RimColor(string model) => model switch
    {
        "Lambo" => Palette.Rgb(40, 40, 44),
        "Truck" => Palette.Rgb(120, 120, 120),
        "Classic" => Palette.Chrome,
        _ => Palette.Rim,
    };

    private static (Mesh Paint, Mesh Trim, Mesh Lights, Mesh Lens, Mesh Wheel) MeshesOf(string model)
    {
        if (Meshes.TryGetValue(model, out var cached))
            return cached;
        var shape = Shape(model);
        var paint = new MeshBuilder();
        var trim = new MeshBuilder();
        var lights = new MeshBuilder();
        shape.Build(paint, trim, lights, Color.White);
        var lens = new MeshBuilder();
        var hw = shape.Width * 0.5f;
        var y = shape.Clearance + (shape.TopRear - shape.Clearance) * 0.68f;
        var z = shape.RearZ(y) - 0.012f;
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            lens.AddBox(new Vector3(sx * (hw - 0.15f), y, z), new Vector3(0.27f, 0.12f, 0.04f), Color.White);
        var wheel = new MeshBuilder();
        CarShape.BuildWheel(wheel, shape.WheelRadius, shape.WheelWidth, RimColor(model));
        var made = (paint.Build(model + "_BodyMesh"), trim.Build(model + "_TrimMesh"), lights.Build(model + "_LightsMesh"),
            lens.Build(model + "_LensMesh"), wheel.Build(model + "_WheelMesh"));
        Meshes[model] = made;
        return made;
    }

    /// <summary>Registers the car templates (by model name), wheel sets and paints.</summary>
    public static void Register(World world)
    {
        foreach (var model in Names)
        {
            var m = model;
            world.Resources.Register(m, new ObjectTemplate(m, w => BuildCar(w, m)));
            world.Resources.Register(WheelSetPath(m), new ObjectTemplate(m + "_WS_1", w => BuildWheelSet(w, m)));
            foreach (var (name, color) in Palette.Paints)
                world.Resources.RegisterAsset(PaintPath(m, name), () => Materials.Paint(m + "_" + name, color));
        }
    }

    public static string WheelSetPath(string model) => "WheelSets/" + model + "/" + model + "_WS_1";

    public static string PaintPath(string model, string paint) => "CarColors/" + model + "Colors/" + model + "_" + paint;

    public static ObjectTemplate Template(World world, int index) => world.Resources.Template(Names[index])!;

    private static SceneObject BuildCar(World world, string model)
    {
        var shape = Shape(model);
        var meshes = MeshesOf(model);
        var root = new SceneObject(world, model) { Tag = "Player" };
        root.Transform.Position = StartPosition;
        root.AddComponent<RigidBody>();
        var bodyHeight = shape.RoofHeight - shape.Clearance;
        root.AddComponent(new BoxCollider
        {
            Center = new Vector3(0, shape.Clearance * 0.5f + 0.4f, 0),
            Size = new Vector3(MathF.Min(shape.Width, 1.05f) * 0.95f, MathF.Min(0.8f, bodyHeight + shape.Clearance), shape.Length * 0.92f),
        });

        BlobShadow.Attach(world, root, shape.Width, shape.Length);
        var carBody = Child(world, "carBody", root, Vector3.Zero);
        Renderer(Child(world, "body", carBody, Vector3.Zero), meshes.Paint, Materials.Paint(model + "_Body", DefaultPaint(model)));
        Renderer(Child(world, "trim", carBody, Vector3.Zero), meshes.Trim, Materials.VertexLit);
        var tailMaterial = Materials.Paint(model + "_TailLights", Palette.TailLight);
        tailMaterial.SetFloat("_Metallic", 1f);
        tailMaterial.Emission = Palette.Rgb(60, 0, 0);
        var tail = Child(world, "tailLights", carBody, Vector3.Zero);
        Renderer(tail, meshes.Lights, tailMaterial);
        var lens = Child(world, "BrakeLightLens", carBody, Vector3.Zero);
        Renderer(lens, meshes.Lens, Materials.Glow(model + "_BrakeLens", Palette.Rgb(255, 72, 56)));
        lens.SetActive(false);

        var skidL = Skid(world, root, new Vector3(-shape.WheelTrack, 0.02f, shape.WheelRear), "leftSkidMark");
        var skidR = Skid(world, root, new Vector3(shape.WheelTrack, 0.02f, shape.WheelRear), "rightSkidMark");

        var exhaust = Child(world, "particleParent", root, new Vector3(shape.Width * 0.5f - 0.25f, shape.Clearance + 0.03f, -shape.Length * 0.5f - 0.1f));
        exhaust.AddComponent(new ParticleEmitter
        {
            Rate = 70f,
            Lifetime = 0.3f,
            Velocity = new Vector3(0f, 0.25f, -3.5f),
            Spread = 0.35f,
            StartSize = 0.16f,
            EndSize = 0.03f,
            StartColor = new Color(1f, 0.62f, 0.15f, 1f),
            EndColor = new Color(0.25f, 0.45f, 1f, 0f),
        });

        var car = root.AddComponent<CarController>();
        car.turnSpeed = 14f;
        car.maxGear = 3f;
        car.carBody = carBody.Transform;
        car.tailLights = tail;
        car.BrakeLightLens = lens;
        car.leftSkidMark = skidL;
        car.rightSkidMark = skidR;
        car.particleParent = exhaust;
        // Close view just above the roof. Its x only matters while gliding back to a chase view, whose lateral
        // base is three quarters of the highway's centre line, so it starts from there.
        car.CamOffset3 = new Vector3(RoadTiles.Centre * 0.75f, PlayerStartY + shape.RoofHeight + 0.45f, -3.1f);
        if (model == "Lambo")
        {
            car.rotationFactorY = 0.8f;
            car.rotationFactorZ = 0.45f;
        }
        else if (model == "Truck")
        {
            car.rotationFactorY = 0.8f;
            car.rotationFactorZ = 0.85f;
        }
        return root;
    }

    private static float PlayerStartY => StartPosition.Y;

    private static SceneObject Skid(World world, SceneObject root, Vector3 at, string name)
    {
        var o = Child(world, name, root, at);
        o.AddComponent(new TrailRenderer { Width = 0.18f, Lifetime = 4f, Color = new Color(0.06f, 0.06f, 0.07f, 0.75f), MinVertexDistance = 0.3f });
        return o;
    }

    private static SceneObject BuildWheelSet(World world, string model)
    {
        var shape = Shape(model);
        var mesh = MeshesOf(model).Wheel;
        var root = new SceneObject(world, model + "_WS_1");
        var set = root.AddComponent<wheelSetsScript>();
        var y = shape.WheelRadius;
        var x = shape.WheelTrack;
        var rfPivot = Child(world, "RightFrontWheelParent", root, new Vector3(x, y, shape.WheelFront));
        var lfPivot = Child(world, "LeftFrontWheelParent", root, new Vector3(-x, y, shape.WheelFront));
        set.RightFrontWheelParent = rfPivot.Transform;
        set.LeftFrontWheelParent = lfPivot.Transform;
        set.RightFrontWheel = Wheel(world, "RightFrontWheel", rfPivot, Vector3.Zero, mesh).Transform;
        set.LeftFrontWheel = Wheel(world, "LeftFrontWheel", lfPivot, Vector3.Zero, mesh).Transform;
        set.RightBackWheel = Wheel(world, "RightBackWheel", root, new Vector3(x, y, shape.WheelRear), mesh).Transform;
        set.LeftBackWheel = Wheel(world, "LeftBackWheel", root, new Vector3(-x, y, shape.WheelRear), mesh).Transform;
        return root;
    }

    private static SceneObject Wheel(World world, string name, SceneObject parent, Vector3 at, Mesh mesh)
    {
        var o = Child(world, name, parent, at);
        Renderer(o, mesh, Materials.VertexLit);
        return o;
    }

    internal static SceneObject Child(World world, string name, SceneObject parent, Vector3 localPosition)
    {
        var o = new SceneObject(world, name) { Layer = parent.Layer };
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    internal static MeshRenderer Renderer(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
