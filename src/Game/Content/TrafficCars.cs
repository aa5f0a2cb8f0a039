/*
 * Builds the traffic vehicles from code and registers a pooled template for each of them. Register
 * ties a name to Build, which asks MeshOf for the meshes and assembles a scene object with
 * collider, body, axles, shadow, rear lamps and driving components. MeshOf caches its result per
 * content cache and vehicle name, so BuildMeshes can fill the cache ahead of the first Build. A
 * body builder draws into the MeshBuilder it is given and queues its wheels in a per-thread list.
 * MeshOf must clear that list before a build and turn it into axle meshes before the coarse far
 * body is built, because that second pass queues the wheels again.
 */
using Game.Presentation;
using Game.Race;

namespace Game.Content;

/// <summary>
/// Traffic templates: one merged vertex-coloured mesh per vehicle, one mesh per axle (both wheels, turning about
/// the axle) and two signal lamps at the rear corners, each with its own material for the indicator pulse.
/// </summary>
public static class TrafficCars
{
    /// <summary>
    /// Every vehicle: its name, its seconds of approach before a lane change (heavy vehicles hesitate longer) and its
    /// body, whose builder also places the wheels that become its axles.
    /// </summary>
    public static readonly TrafficVehicle[] Vehicles =
    [
        new("SmallCar", 0.6f, b => Car(b, "SmallCar", SmallCar(), Palette.Rgb(120, 180, 230))),
        new("SchoolBus", 1.5f, SchoolBus),
        new("Police-Car", 0.7f, Police),
        new("IceCreamtruck", 1.1f, IceCream),
        new("Pickup", 0.9f, b => Car(b, "Pickup", PickupShape(), Palette.Rgb(196, 160, 110))),
        new("DeliveryVan", 1.1f, Van),
        new("DeliverySemi", 1.5f, Semi),
        new("Bus", 1.5f, CityBus),
        new("Armored", 1.1f, Armored),
        new("Ambulance", 0.9f, Ambulance),
        new("TrailerAttach", 1.3f, TrailerCombo),
        new("SmallCarHatch", 0.6f, b => Car(b, "SmallCarHatch", Hatch(), Palette.Rgb(160, 40, 50))),
    ];

    /// <summary>
    /// Must stay below Vehicles: static fields are initialised in the order they are written, and
    /// ConvertAll throws on an array that is still null.
    /// </summary>
    public static readonly string[] Names = Array.ConvertAll(Vehicles, v => v.Name);

    /// <summary>Wheels placed by the vehicle being built on this thread.</summary>
    [ThreadStatic]
    private static List<(Vector3 At, float Radius, float Width)>? pendingWheels;

    /// <summary>
    /// Created on first use on each thread, because an initialiser on a ThreadStatic field runs for
    /// one thread only and the others would see null.
    /// </summary>
    private static List<(Vector3 At, float Radius, float Width)> PendingWheels => pendingWheels ??= [];

    /// <summary>A vehicle's body (near and far), its size, lamp place and axles.</summary>
    private readonly record struct Vehicle(Mesh Mesh, Mesh Far, Vector3 Size, float CenterZ, Vector3 LampAt, (Mesh Mesh, Mesh Far, Vector3 At)[] Axles);

    /// <summary>The vehicle meshes built for one world (by its scenes on the main thread, or by the warm-up before them).</summary>
    private static Dictionary<string, Vehicle> Built(ContentCache c) =>
        c.Get("TrafficCars/Meshes", static () => new Dictionary<string, Vehicle>(StringComparer.Ordinal));

    /// <summary>
    /// Must run for a world before Templates is called on it, since Templates looks up the same
    /// "Traffic/" keys that are written here.
    /// </summary>
    public static void Register(World world)
    {
        foreach (var vehicle in Vehicles)
        {
            var v = vehicle;
            // Only a delegate is stored here; the mesh work happens in MeshOf when Build runs, or
            // earlier if BuildMeshes has already filled the same content cache.
            world.Resources.Register("Traffic/" + v.Name, new ObjectTemplate(v.Name, w => Build(w, v)) { Pooled = true });
        }
    }

    /// <summary>
    /// Returns the full set in the order of Vehicles, so an index into the result is also an index
    /// into Vehicles and Names.
    /// </summary>
    public static ObjectTemplate[] Templates(World world) => Templates(world, Names);

    /// <summary>The templates of a track's traffic mix, in the given order.</summary>
    public static ObjectTemplate[] Templates(World world, string[] names)
    {
        // The result runs parallel to names: a name listed twice fills two slots with its
        // template, and an empty list gives an empty array.
        var list = new ObjectTemplate[names.Length];
        for (var i = 0; i < names.Length; i++)
            list[i] = world.Resources.Template("Traffic/" + names[i])!;
        return list;
    }

    /// <summary>
    /// Turns a cached vehicle into a scene object. Body and axles hang under "model", while
    /// collider, shadow, lamps and behaviour belong to the root, whose origin lies on the ground.
    /// </summary>
    private static SceneObject Build(World world, TrafficVehicle vehicle)
    {
        var name = vehicle.Name;
        var (mesh, farMesh, size, centerZ, lampAt, axles) = MeshOf(world.Content, vehicle);
        var root = new SceneObject(world, name) { Tag = "trafficCar" };
        // Raising the centre by half the height makes the box stand on y = 0. CenterZ moves it
        // along the vehicle when the origin is not midway, as with TrailerAttach.
        root.AddComponent(new BoxCollider { Center = new Vector3(0, size.Y * 0.5f, centerZ), Size = size });
        var model = SceneKit.Child(world, "model", root, Vector3.Zero);
        var body = SceneKit.Renderer(model, mesh, Materials.VertexLit(world.Content));
        body.FarMesh = farMesh;
        body.FarDistance = FarBodyDistance;
        foreach (var (axleMesh, farAxle, at) in axles)
        {
            // The child sits on the hub line and its mesh is centred there, so turning it about
            // its own X axis spins the wheels in place instead of swinging them round the car.
            var axle = SceneKit.Child(world, "Axle", model, at);
            var wheels = SceneKit.Renderer(axle, axleMesh, Materials.VertexLit(world.Content));
            wheels.FarMesh = farAxle;
            wheels.FarDistance = FarWheelDistance;
            axle.AddComponent<RotateWheel>();
        }
        // Uses the same footprint and Z offset as the collider, so a changed size returned by a
        // body builder moves both together.
        BlobShadow.Attach(world, root, size.X, size.Z, centerZ);

        // LampAt is the lamp on the +X side, and the left one is its mirror image. Body builders
        // therefore have to return a positive X, or left and right swap.
        var left = Lamp(world, root, "LightLeft", new Vector3(-lampAt.X, lampAt.Y, lampAt.Z));
        var right = Lamp(world, root, "LightRight", lampAt);
        var lights = root.AddComponent(new LightChange
        {
            LightLeft = left,
            LightRight = right,
            Red_Activator = false,
            Green_Activator = true,
            Blue_Activator = true,
            BaseRed = 255f,
            BaseGreen = 90f,
            BaseBlue = -50f,
            OscilationFrequency = 12f,
            GreenOscilator = 45f,
            BlueOscilator = 10f,
            PrimitiveRed = 305f,
            PrimitiveGreen = 200f,
            PrimitiveBlue = 70f,
        });
        _ = lights;

        // The lane change delay is the only behaviour value taken from the vehicle's entry; the
        // other settings are the same for the whole list.
        var car = root.AddComponent<trafficCar>();
        car.LaneChangeDelay = vehicle.LaneChangeDelay;
        car.CustomDelimiterInterval = 12f;
        root.AddComponent<TrafficHeightCorrector>();
        return root;
    }

    /// <summary>
    /// The position is relative to the root, not to the model. Mesh and far mesh come from the
    /// cache and are shared by both lamps of every vehicle.
    /// </summary>
    private static SceneObject Lamp(World world, SceneObject root, string name, Vector3 at)
    {
        var lamp = SceneKit.Child(world, name, root, at);
        var r = SceneKit.Renderer(lamp, LampMesh(world.Content, far: false), Materials.Glow(name, Palette.Rgb(255, 150, 20)));
        r.FarMesh = LampMesh(world.Content, far: true);
        r.FarDistance = FarBodyDistance;
        return lamp;
    }

    /// <summary>
    /// A signal lamp on the rear: its front face looks into the body and is never built; from afar only the lens
    /// facing back is left.
    /// </summary>
    private static Mesh LampMesh(ContentCache c, bool far) => c.Get(far ? "TrafficCars/SignalLampFar" : "TrafficCars/SignalLamp", far, static far =>
    {
        // Near and far have separate cache keys because the face set differs. The flag is passed
        // in as state, so the static lambda captures nothing.
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.12f, 0.09f, 0.05f), Color.White, far ? BoxFaces.Back : BoxFaces.All & ~BoxFaces.Front);
        return b.Build(far ? "SignalLampFar" : "SignalLamp");
    });

    /// <summary>Builds every vehicle's meshes into <paramref name="c"/> ahead of the scene (start-up warm-up); returns how many.</summary>
    public static int BuildMeshes(ContentCache c)
    {
        // Vehicles already in the cache cost only a lookup, so a repeated call is cheap; the
        // returned count includes them.
        foreach (var vehicle in Vehicles)
            _ = MeshOf(c, vehicle);
        return Vehicles.Length;
    }

    /// <summary>
    /// Returns the cached vehicle or builds it. Body is called twice, once per level of detail, so
    /// a body builder has to give the same layout both times and draw only through the builder it
    /// receives.
    /// </summary>
    private static Vehicle MeshOf(ContentCache c, TrafficVehicle vehicle)
    {
        var name = vehicle.Name;
        var built = Built(c);
        if (built.TryGetValue(name, out var hit))
            return hit;
        // Drops wheels left on this thread by an earlier build that stopped with an exception;
        // they would otherwise become extra axles here.
        PendingWheels.Clear();
        var b = VehicleLod.Builder(far: false);
        var (size, centerZ, lampAt) = vehicle.Body(b);
        // Has to come before the coarse pass. Afterwards the list would hold each wheel twice, and
        // each axle mesh would contain doubled geometry.
        var axles = Axles(name);
        // The far body is built again with coarser round parts; its wheels are the axles' own far meshes.
        var coarse = VehicleLod.Builder(far: true);
        // Size, lamp place and axles are kept from the near pass, so this call matters only for
        // what it draws into the coarse builder.
        _ = vehicle.Body(coarse);
        PendingWheels.Clear();
        var result = new Vehicle(VehicleLod.Near(b.Build(name + "_Whole"), name + "_Mesh"), VehicleLod.Far(coarse.Build(name + "_Coarse"), name + "_FarMesh"), size, centerZ, lampAt, axles);
        // Stored only once all meshes exist, so a build that throws leaves no half-finished entry
        // and the next call starts again.
        built[name] = result;
        return result;
    }

    /// <summary>
    /// From this distance on a body draws its far mesh: the parts it leaves out are then under about two pixels
    /// even at full resolution.
    /// </summary>
    public const float FarBodyDistance = FarWheelDistance;

    /// <summary>From this distance on an axle draws plain six-sided tyres without rims, spokes or inner caps.</summary>
    public const float FarWheelDistance = 40f;

    /// <summary>
    /// The wheels placed while building a vehicle, grouped by axle, each axle's near and far mesh centred on its hub line.
    /// </summary>
    private static (Mesh, Mesh, Vector3)[] Axles(string name)
    {
        // Turns the queued wheels into meshes, one axle for each distinct Z in the order of first
        // appearance. The overload that takes a MeshBuilder does the opposite job and fills the
        // queue.
        var axles = new List<(Mesh, Mesh, Vector3)>();
        var done = new List<float>();
        foreach (var (first, _, _) in PendingWheels)
        {
            // Compares floats exactly. That works because both wheels of an axle are queued with
            // the very same z value; two values that differ by rounding would give two axles.
            if (done.Contains(first.Z))
                continue;
            done.Add(first.Z);
            // X is 0 so that the pair shares one turning axis. Y comes from the first wheel, so
            // wheels at the same Z need the same height or the second would circle off the axis.
            var centre = new Vector3(0f, first.Y, first.Z);
            var b = new MeshBuilder();
            var far = new MeshBuilder();
            foreach (var (at, r, w) in PendingWheels)
            {
                if (at.Z != first.Z)
                    continue;
                // With equal heights only X remains, for example (-0.57, 0, 0) and (0.57, 0, 0)
                // for the school bus, whose width is 1.3.
                var hub = at - centre;
                // Far off, the inner cap shows at most as a sliver under the body.
                OpenCylinder.AddX(far, hub, r, w, 6, hub.X, Palette.Tyre, Palette.Rim);
                b.AddCylinderX(hub, r, w, 10, Palette.Tyre, Palette.Tyre);
                // The rim is 0.02 wider than the tyre, so it stands out 0.01 on each side and its
                // caps do not share a plane with the tyre's, which would flicker.
                b.AddCylinderX(hub, r * 0.55f, w + 0.02f, 8, Palette.Rim, Palette.Rim);
                // A spoke across the rim's outer face, so the turning shows.
                var face = hub + new Vector3(MathF.Sign(hub.X) * (w * 0.5f + 0.015f), 0f, 0f);
                // The spoke is as long as the wheel's radius and so stays inside the rim, whose
                // diameter is 1.1 times that radius. Its outer side lies 0.015 beyond the rim cap.
                b.AddBox(face, new Vector3(0.02f, r * 1.0f, r * 0.18f), Palette.Tyre, BoxFaces.All & ~BoxFaces.Ends);
            }
            var index = axles.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The centre is returned with the meshes because Build needs it to place the axle
            // child; the vertices themselves are relative to it.
            axles.Add((b.Build(name + "_Axle" + index), far.Build(name + "_AxleFar" + index), centre));
        }
        return [.. axles];
    }

    // ---- car-shaped traffic ----

    private static CarShape SmallCar() => new()
    {
        Length = 2.0f,
        Width = 0.98f,
        Clearance = 0.14f,
        TopFront = 0.52f,
        TopRear = 0.56f,
        NoseSlope = 0.14f,
        TailSlope = 0.04f,
        CabinFront = 0.3f,
        CabinRear = -0.9f,
        RoofFront = 0.02f,
        RoofRear = -0.82f,
        RoofHeight = 0.94f,
        RoofWidth = 0.8f,
        Pillars = [0.55f],
        WheelRadius = 0.24f,
        WheelFront = 0.62f,
        WheelRear = -0.64f,
    };

    /// <summary>
    /// Z points forward in these shapes and 0 is the middle of the car, so a length of 2.1 runs
    /// from -1.05 to 1.05 and the wheels sit at 0.66 and -0.66.
    /// </summary>
    private static CarShape Hatch() => new()
    {
        Length = 2.1f,
        Width = 1.0f,
        Clearance = 0.15f,
        TopFront = 0.55f,
        TopRear = 0.6f,
        NoseSlope = 0.16f,
        TailSlope = 0.06f,
        CabinFront = 0.32f,
        CabinRear = -0.88f,
        RoofFront = 0.02f,
        RoofRear = -0.74f,
        RoofHeight = 1.0f,
        RoofWidth = 0.8f,
        Pillars = [0.5f],
        WheelRadius = 0.25f,
        WheelFront = 0.66f,
        WheelRear = -0.66f,
    };

    /// <summary>
    /// Police reads the roof values again to place its light bar, so a change to the roof here
    /// moves the bar along with it.
    /// </summary>
    private static CarShape PoliceShape() => new()
    {
        Length = 2.4f,
        Width = 1.06f,
        Clearance = 0.14f,
        TopFront = 0.56f,
        TopRear = 0.6f,
        NoseSlope = 0.14f,
        TailSlope = 0.14f,
        CabinFront = 0.34f,
        CabinRear = -0.64f,
        RoofFront = 0.06f,
        RoofRear = -0.44f,
        RoofHeight = 0.95f,
        RoofWidth = 0.8f,
        Pillars = [0.5f],
        WheelRadius = 0.26f,
        WheelFront = 0.78f,
        WheelRear = -0.74f,
    };

    /// <summary>
    /// Used by both Pickup and TrailerAttach. A new length also moves the hitch, the trailer and
    /// the collider of the latter, which are worked out from it.
    /// </summary>
    private static CarShape PickupShape() => new()
    {
        Length = 2.6f,
        Width = 1.1f,
        Clearance = 0.22f,
        TopFront = 0.74f,
        TopRear = 0.76f,
        NoseSlope = 0.06f,
        TailSlope = 0.02f,
        CabinFront = 0.42f,
        CabinRear = -0.3f,
        RoofFront = 0.3f,
        RoofRear = -0.26f,
        RoofHeight = 1.24f,
        RoofWidth = 0.94f,
        Pillars = [0.45f],
        WheelRadius = 0.31f,
        WheelWidth = 0.22f,
        WheelFront = 0.84f,
        WheelRear = -0.82f,
        Bed = true,
    };

    /// <summary>
    /// Draws a CarShape and returns collider size, centre offset and the +X lamp place. The shape
    /// is modified on the way, so callers pass a freshly made one.
    /// </summary>
    private static (Vector3 Size, float CenterZ, Vector3 LampAt) Car(MeshBuilder b, string name, CarShape shape, Color paint)
    {
        _ = name;
        shape.TailColor = Palette.TailLight;
        // The same builder is passed three times, so all parts of the shape end up in one merged
        // mesh.
        shape.Build(b, b, b, paint);
        // A point 68% of the way up the rear. For SmallCar that is 0.14 + 0.42 * 0.68 = 0.426, and
        // the lamp goes 0.09 higher, to about 0.516.
        var y = shape.Clearance + (shape.TopRear - shape.Clearance) * 0.68f;
        var hw = shape.Width * 0.5f;
        CarWheels(b, shape);
        return (new Vector3(shape.Width, shape.RoofHeight, shape.Length), 0f, new Vector3(hw - 0.06f, y + 0.09f, -shape.Length * 0.5f - 0.03f));
    }

    /// <summary>
    /// Each wheel's centre is one radius above the ground, so the tyre touches y = 0. The front
    /// pair is queued first and becomes axle 0.
    /// </summary>
    private static void CarWheels(MeshBuilder b, CarShape s)
    {
        foreach (var z in (ReadOnlySpan<float>)[s.WheelFront, s.WheelRear])
            foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                Wheel(new Vector3(sx * s.WheelTrack, s.WheelRadius, z), s.WheelRadius, s.WheelWidth);
    }

    /// <summary>Places a wheel; it is built into its axle's turning mesh, not the body.</summary>
    private static void Wheel(Vector3 at, float r, float w) => PendingWheels.Add((at, r, w));

    private static (Vector3 Size, float CenterZ, Vector3 LampAt) Police(MeshBuilder b)
    {
        var s = PoliceShape();
        var result = Car(b, "Police-Car", s, Palette.Rgb(240, 240, 240));
        var hw = s.Width * 0.5f;
        // Dark doors band and a blue side stripe.
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The panel's centre lies just outside the body side, so part of its 0.02 thickness
            // shows and the surfaces do not coincide. Most trim on these vehicles is placed this
            // way.
            b.AddBox(new Vector3(sx * (hw + 0.004f), s.Clearance + 0.2f, -0.05f), new Vector3(0.02f, 0.22f, 1.0f), Palette.Rgb(24, 28, 40));
            b.AddBox(new Vector3(sx * (s.TopHalf + 0.01f), s.TopAt(0) - 0.06f, 0f), new Vector3(0.02f, 0.05f, 2.0f), Palette.Rgb(30, 70, 190));
        }
        // Centres the bar on the roof: (0.06 - 0.44) / 2 = -0.19 for the police shape.
        var z = (s.RoofFront + s.RoofRear) * 0.5f;
        b.AddBox(new Vector3(0, s.RoofHeight + 0.06f, z), new Vector3(0.62f, 0.06f, 0.16f), Palette.Trim);
        b.AddBox(new Vector3(-0.16f, s.RoofHeight + 0.11f, z), new Vector3(0.26f, 0.07f, 0.14f), Palette.Rgb(230, 30, 30));
        b.AddBox(new Vector3(0.16f, s.RoofHeight + 0.11f, z), new Vector3(0.26f, 0.07f, 0.14f), Palette.Rgb(30, 80, 240));
        // The extra 0.15 takes in the light bar, whose coloured boxes end at 0.95 + 0.11 + 0.035 =
        // 1.095 against a collider height of 1.10.
        return (result.Size + new Vector3(0, 0.15f, 0), 0f, result.LampAt);
    }

    // ---- box vehicles ----

    /// <summary>A box body with a glass band on the sides and rear, a bumper and tail lights.</summary>
    private static void BoxBody(MeshBuilder b, float z0, float z1, float w, float y0, float y1, Color color, float glassFrom, float glassTo, bool rearGlass)
    {
        // Draws only the box and its glass. Callers add tail lights, bumper and plate through
        // RearLights, using the same z0.
        var zc = (z0 + z1) * 0.5f;
        var len = z1 - z0;
        b.AddBox(new Vector3(0, (y0 + y1) * 0.5f, zc), new Vector3(w, y1 - y0, len), color);
        // Equal limits mean no glass at all, which is why plain boxes pass 0 and 0; rearGlass has
        // no effect then.
        if (glassTo > glassFrom)
        {
            // The band is 0.3 shorter than the body and leaves 0.15 of paint at each end.
            foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                b.AddBox(new Vector3(sx * (w * 0.5f + 0.004f), (glassFrom + glassTo) * 0.5f, zc), new Vector3(0.02f, glassTo - glassFrom, len - 0.3f), Palette.Glass);
            if (rearGlass)
                b.AddBox(new Vector3(0, (glassFrom + glassTo) * 0.5f, z0 - 0.004f), new Vector3(w - 0.2f, glassTo - glassFrom, 0.02f), Palette.Glass);
        }
    }

    /// <summary>
    /// Adds the rear fittings and returns the place of the +X signal lamp, 0.14 above the tail
    /// light. For the school bus (width 1.3, y 0.7, z0 -2.7) that is (0.53, 0.84, -2.73). Bumper
    /// and plate keep fixed heights whatever y is.
    /// </summary>
    private static Vector3 RearLights(MeshBuilder b, float z0, float w, float y)
    {
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddBox(new Vector3(sx * (w * 0.5f - 0.12f), y, z0 - 0.012f), new Vector3(0.16f, 0.12f, 0.03f), Palette.TailLight);
        b.AddBox(new Vector3(0, 0.28f, z0 - 0.03f), new Vector3(w - 0.04f, 0.12f, 0.08f), Palette.Trim);
        b.AddBox(new Vector3(0, 0.42f, z0 - 0.01f), new Vector3(0.24f, 0.08f, 0.02f), Palette.Plate);
        return new Vector3(w * 0.5f - 0.12f, y + 0.14f, z0 - 0.03f);
    }

    /// <summary>
    /// Draws a front cab with glass, headlights and bumper. It needs y1 above y0, since the slope
    /// is found by dividing by their difference.
    /// </summary>
    private static void Cab(MeshBuilder b, float zRear, float zFront, float w, float y0, float y1, Color color)
    {
        // Cab with a raked windscreen: the top front edge set back.
        Span<Vector3> c = stackalloc Vector3[8];
        CarShape.SetCorners(c, w * 0.5f, w * 0.5f, w * 0.5f - 0.03f, y0, y1, y1, zFront, zRear, zFront - 0.22f, zRear);
        b.AddHexahedron(c, color, color);
        var glassY0 = y0 + (y1 - y0) * 0.5f;
        // Windscreen: a thin slab on the slope.
        var t = (glassY0 - y0) / (y1 - y0);
        // Z of the sloping front at the lower glass edge, moved 0.012 outward. For the van: 1.5 -
        // 0.22 * 0.5 + 0.012 = 1.402.
        var zg0 = zFront - 0.22f * t + 0.012f;
        // The buffer is reused now that the cab is drawn. Even indices are the -X side, 0 to 3 the
        // inner face and 4 to 7 the outer; the order has to match what AddHexahedron expects.
        c[0] = new Vector3(-w * 0.5f + 0.06f, glassY0, zg0 - 0.03f);
        c[1] = new Vector3(w * 0.5f - 0.06f, glassY0, zg0 - 0.03f);
        c[4] = new Vector3(-w * 0.5f + 0.06f, glassY0, zg0);
        c[5] = new Vector3(w * 0.5f - 0.06f, glassY0, zg0);
        // The same slope taken 0.06 below the roof, then 0.03 inward for the inner face. Adding
        // 0.042 for the outer corners gives the same 0.012 outward as at the lower edge. The next
        // corners read this Z, so it has to be set first.
        c[2] = new Vector3(-w * 0.5f + 0.08f, y1 - 0.06f, zFront - 0.22f * (1 - 0.06f / (y1 - y0)) - 0.03f);
        c[3] = new Vector3(w * 0.5f - 0.08f, y1 - 0.06f, c[2].Z);
        c[6] = new Vector3(-w * 0.5f + 0.08f, y1 - 0.06f, c[2].Z + 0.042f);
        c[7] = new Vector3(w * 0.5f - 0.08f, y1 - 0.06f, c[2].Z + 0.042f);
        b.AddHexahedron(c, Palette.Glass, Palette.Glass);
        // The side window's centre lies 0.15 behind the middle of the cab, which keeps it clear of
        // the front edge that leans back.
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddBox(new Vector3(sx * (w * 0.5f + 0.004f), (glassY0 + y1 - 0.06f) * 0.5f, (zRear + zFront - 0.3f) * 0.5f),
                new Vector3(0.02f, y1 - 0.06f - glassY0, (zFront - zRear) * 0.45f), Palette.Glass);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddBox(new Vector3(sx * (w * 0.5f - 0.16f), y0 + 0.18f, zFront + 0.012f), new Vector3(0.18f, 0.08f, 0.03f), Palette.Headlight);
        b.AddBox(new Vector3(0, y0 + 0.06f, zFront + 0.03f), new Vector3(w - 0.04f, 0.12f, 0.08f), Palette.Trim);
    }

    /// <summary>
    /// Queues a pair of wheels for each z. With a width of 0.2 and the centre 0.08 inside the body
    /// side, the tyre stands out 0.02.
    /// </summary>
    private static void Axles(MeshBuilder b, float w, float r, ReadOnlySpan<float> zs)
    {
        foreach (var z in zs)
            foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
                Wheel(new Vector3(sx * (w * 0.5f - 0.08f), r, z), r, 0.2f);
    }

    private static (Vector3, float, Vector3) SchoolBus(MeshBuilder b)
    {
        const float w = 1.3f, l = 5.4f;
        var yellow = Palette.Rgb(250, 190, 20);
        var z0 = -l * 0.5f;
        // The box stops 0.7 short of the full length to leave room for the bonnet; its front face
        // is at z = 2.0.
        BoxBody(b, z0, l * 0.5f - 0.7f, w, 0.3f, 1.7f, yellow, 0.95f, 1.45f, true);
        // Bonnet at the front.
        b.AddTaperedBox(new Vector3(0, 0.62f, l * 0.5f - 0.35f), new Vector3(w - 0.1f, 0.64f, 0.7f), new Vector2(w - 0.2f, 0.6f), new Vector2(0, -0.03f), yellow);
        b.AddBox(new Vector3(0, 1.28f, l * 0.5f - 0.69f), new Vector3(w - 0.16f, 0.4f, 0.02f), Palette.Glass);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(new Vector3(sx * (w * 0.5f + 0.008f), 0.82f, -0.3f), new Vector3(0.02f, 0.05f, l - 1.0f), Palette.Trim);
            b.AddBox(new Vector3(sx * (w * 0.5f + 0.008f), 0.6f, -0.3f), new Vector3(0.02f, 0.05f, l - 1.0f), Palette.Trim);
            // Seven posts from z = -2.25 to 1.47 divide the side glass into eight panes. They
            // stand further out than the glass, or they would be hidden in it.
            for (var i = 0; i < 7; i++)
                b.AddBox(new Vector3(sx * (w * 0.5f + 0.016f), 1.2f, z0 + 0.45f + i * 0.62f), new Vector3(0.02f, 0.5f, 0.06f), yellow);
        }
        b.AddBox(new Vector3(0, 0.3f, l * 0.5f + 0.02f), new Vector3(w - 0.1f, 0.14f, 0.08f), Palette.Trim);
        b.AddBox(new Vector3(0, 1.75f, -0.3f), new Vector3(w - 0.12f, 0.1f, l - 1.2f), Palette.Rgb(236, 180, 16));
        var lamp = RearLights(b, z0, w, 0.7f);
        Axles(b, w, 0.34f, [l * 0.5f - 0.5f, z0 + 1.1f]);
        // Height 1.8 is the top of the raised roof strip (1.75 + 0.05). The length stops at the
        // bonnet, so the front bumper reaches a little beyond the collider.
        return (new Vector3(w, 1.8f, l), 0f, lamp);
    }

    private static (Vector3, float, Vector3) CityBus(MeshBuilder b)
    {
        const float w = 1.32f, l = 6.0f;
        var white = Palette.Rgb(236, 238, 240);
        var blue = Palette.Rgb(20, 110, 200);
        var z0 = -l * 0.5f;
        BoxBody(b, z0, l * 0.5f, w, 0.26f, 1.85f, white, 0.85f, 1.6f, true);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddBox(new Vector3(sx * (w * 0.5f + 0.008f), 0.5f, 0), new Vector3(0.02f, 0.3f, l - 0.1f), blue);
        // The front pane is added by hand because BoxBody puts glass on the sides and rear only.
        b.AddBox(new Vector3(0, 1.2f, l * 0.5f + 0.006f), new Vector3(w - 0.1f, 0.8f, 0.02f), Palette.Glass);
        b.AddBox(new Vector3(0, 1.72f, l * 0.5f + 0.01f), new Vector3(w - 0.3f, 0.12f, 0.02f), Palette.Rgb(255, 160, 0));
        b.AddBox(new Vector3(0, 1.92f, 0.5f), new Vector3(w - 0.4f, 0.14f, 1.8f), Palette.Rgb(190, 194, 198));
        var lamp = RearLights(b, z0, w, 0.7f);
        Axles(b, w, 0.34f, [l * 0.5f - 1.0f, z0 + 1.3f]);
        return (new Vector3(w, 1.95f, l), 0f, lamp);
    }

    private static (Vector3, float, Vector3) Van(MeshBuilder b)
    {
        const float w = 1.16f, l = 3.0f;
        var body = Palette.Rgb(240, 240, 236);
        var z0 = -l * 0.5f;
        BoxBody(b, z0, l * 0.5f - 0.75f, w, 0.22f, 1.55f, body, 0f, 0f, false);
        // The cab starts 0.01 inside the box, at 0.74 against the box's end at 0.75, so no gap can
        // show between them.
        Cab(b, l * 0.5f - 0.76f, l * 0.5f, w, 0.22f, 1.4f, body);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddBox(new Vector3(sx * (w * 0.5f + 0.006f), 0.95f, -0.4f), new Vector3(0.02f, 0.4f, 1.4f), Palette.Rgb(140, 90, 50));
        b.AddBox(new Vector3(0, 0.95f, z0 - 0.005f), new Vector3(0.02f, 1.1f, 0.02f), Palette.SteelDark);
        var lamp = RearLights(b, z0, w, 0.7f);
        Axles(b, w, 0.28f, [l * 0.5f - 0.45f, z0 + 0.5f]);
        return (new Vector3(w, 1.56f, l), 0f, lamp);
    }

    private static (Vector3, float, Vector3) IceCream(MeshBuilder b)
    {
        const float w = 1.18f, l = 3.0f;
        var pink = Palette.Rgb(250, 170, 200);
        var cream = Palette.Rgb(255, 246, 220);
        var z0 = -l * 0.5f;
        BoxBody(b, z0, l * 0.5f - 0.75f, w, 0.22f, 0.9f, pink, 0f, 0f, false);
        // The two boxes meet at y = 0.9, and the trim strip added below at that height covers the
        // seam on both sides.
        BoxBody(b, z0, l * 0.5f - 0.75f, w, 0.9f, 1.6f, cream, 0f, 0f, false);
        Cab(b, l * 0.5f - 0.76f, l * 0.5f, w, 0.22f, 1.4f, pink);
        // Serving hatch with an awning on both sides, pastel stripes.
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(new Vector3(sx * (w * 0.5f + 0.006f), 1.18f, -0.35f), new Vector3(0.02f, 0.36f, 1.0f), Palette.GlassLight);
            // The awning is drawn around the origin and then placed, so it tilts about its own
            // centre; sx mirrors the angle. Without the reset the boxes that follow would be
            // tilted and moved too.
            b.Place(new Vector3(sx * (w * 0.5f + 0.1f), 1.42f, -0.35f), new Vector3(0, 0, sx * 25f));
            b.AddBox(Vector3.Zero, new Vector3(0.24f, 0.03f, 1.1f), Palette.Rgb(120, 210, 220));
            b.ResetPlacement();
            b.AddBox(new Vector3(sx * (w * 0.5f + 0.006f), 0.9f, -0.3f), new Vector3(0.02f, 0.06f, l - 0.6f), Palette.Rgb(120, 210, 220));
        }
        // Giant cone on the roof.
        b.AddCylinderY(new Vector3(0, 1.6f, -0.35f), 0.02f, 0.22f, 0.5f, 8, Palette.Rgb(214, 160, 90));
        b.AddBlob(new Vector3(0, 2.15f, -0.35f), new Vector3(0.25f, 0.2f, 0.25f), 4, 8, Palette.Rgb(255, 190, 210));
        b.AddBlob(new Vector3(0, 2.35f, -0.35f), new Vector3(0.05f, 0.05f, 0.05f), 3, 6, Palette.Rgb(220, 30, 50));
        var lamp = RearLights(b, z0, w, 0.7f);
        Axles(b, w, 0.28f, [l * 0.5f - 0.45f, z0 + 0.5f]);
        // The height stops just above the box roof, so the cone on top is not part of the
        // collider.
        return (new Vector3(w, 1.65f, l), 0f, lamp);
    }

    private static (Vector3, float, Vector3) Ambulance(MeshBuilder b)
    {
        const float w = 1.2f, l = 3.2f;
        var white = Palette.Rgb(246, 246, 246);
        var red = Palette.Rgb(220, 30, 36);
        var z0 = -l * 0.5f;
        BoxBody(b, z0, l * 0.5f - 0.8f, w, 0.24f, 1.7f, white, 0f, 0f, false);
        Cab(b, l * 0.5f - 0.81f, l * 0.5f, w - 0.04f, 0.24f, 1.35f, white);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(new Vector3(sx * (w * 0.5f + 0.006f), 0.8f, -0.4f), new Vector3(0.02f, 0.16f, l - 0.85f), red);
            // Red cross.
            b.AddBox(new Vector3(sx * (w * 0.5f + 0.01f), 1.25f, -0.4f), new Vector3(0.02f, 0.3f, 0.1f), red);
            b.AddBox(new Vector3(sx * (w * 0.5f + 0.01f), 1.25f, -0.4f), new Vector3(0.02f, 0.1f, 0.3f), red);
        }
        b.AddBox(new Vector3(0, 1.2f, z0 - 0.006f), new Vector3(0.3f, 0.1f, 0.02f), red);
        // The upright bar lies 0.002 further out than the cross bar, so their overlapping faces
        // are not in one plane.
        b.AddBox(new Vector3(0, 1.2f, z0 - 0.008f), new Vector3(0.1f, 0.3f, 0.02f), red);
        b.AddBox(new Vector3(0, 0.8f, z0 - 0.004f), new Vector3(w - 0.04f, 0.16f, 0.02f), red);
        // Light bar on the cab and beacons on the box.
        b.AddBox(new Vector3(-0.18f, 1.41f, l * 0.5f - 0.5f), new Vector3(0.3f, 0.1f, 0.14f), red);
        b.AddBox(new Vector3(0.18f, 1.41f, l * 0.5f - 0.5f), new Vector3(0.3f, 0.1f, 0.14f), Palette.Rgb(40, 90, 240));
        b.AddBox(new Vector3(-0.45f, 1.74f, z0 + 0.1f), new Vector3(0.12f, 0.08f, 0.1f), red);
        b.AddBox(new Vector3(0.45f, 1.74f, z0 + 0.1f), new Vector3(0.12f, 0.08f, 0.1f), red);
        // Lower than the 0.7 of the other box vehicles: the tail lights end at 0.68 and stay below
        // the red rear stripe, which starts at 0.72.
        var lamp = RearLights(b, z0, w, 0.62f);
        Axles(b, w, 0.28f, [l * 0.5f - 0.45f, z0 + 0.55f]);
        return (new Vector3(w, 1.75f, l), 0f, lamp);
    }

    private static (Vector3, float, Vector3) Armored(MeshBuilder b)
    {
        const float w = 1.26f, l = 3.1f;
        var body = Palette.Rgb(92, 100, 88);
        var z0 = -l * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        // The whole body is one eight-cornered solid with a leaning front, so neither BoxBody nor
        // Cab is used.
        CarShape.SetCorners(c, w * 0.5f, w * 0.5f, w * 0.5f - 0.12f, 0.3f, 1.5f, 1.62f, l * 0.5f, z0, l * 0.5f - 0.5f, z0 + 0.05f);
        b.AddHexahedron(c, body, Palette.Rgb(80, 88, 78));
        // An upright box pushed through the leaning front, not a slab laid along it as in Cab. A
        // different slope may bury it or leave it standing out.
        b.AddBox(new Vector3(0, 1.22f, l * 0.5f - 0.34f), new Vector3(w - 0.5f, 0.16f, 0.3f), Palette.Glass);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(new Vector3(sx * (w * 0.5f - 0.035f), 1.2f, 0.7f), new Vector3(0.08f, 0.14f, 0.3f), Palette.Glass);
            b.AddBox(new Vector3(sx * (w * 0.5f + 0.006f), 0.55f, 0), new Vector3(0.02f, 0.08f, l - 0.3f), Palette.Rgb(60, 64, 58));
            // Six small studs from z = -1.2 to 1.2, 0.48 apart.
            for (var i = 0; i < 6; i++)
                b.AddBox(new Vector3(sx * (w * 0.5f + 0.01f), 0.9f, z0 + 0.35f + i * 0.48f), new Vector3(0.02f, 0.03f, 0.03f), Palette.SteelDark);
        }
        b.AddBox(new Vector3(0, 1.0f, z0 - 0.006f), new Vector3(0.02f, 0.9f, 0.02f), Palette.Rgb(60, 64, 58));
        b.AddBox(new Vector3(0, 1.68f, -0.2f), new Vector3(0.4f, 0.12f, 0.5f), Palette.Rgb(80, 88, 78));
        b.AddBox(new Vector3(0, 0.28f, l * 0.5f + 0.04f), new Vector3(w - 0.04f, 0.14f, 0.1f), Palette.Trim);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddBox(new Vector3(sx * (w * 0.5f - 0.18f), 0.6f, l * 0.5f + 0.01f), new Vector3(0.14f, 0.08f, 0.03f), Palette.Headlight);
        var lamp = RearLights(b, z0, w, 0.7f);
        Axles(b, w, 0.33f, [l * 0.5f - 0.55f, z0 + 0.6f]);
        return (new Vector3(w, 1.65f, l), 0f, lamp);
    }

    private static (Vector3, float, Vector3) Semi(MeshBuilder b)
    {
        const float w = 1.3f;
        var cabColor = Palette.Rgb(200, 36, 36);
        var trailer = Palette.Rgb(236, 236, 232);
        // Cab in front, trailer behind; origin at the middle of the whole rig.
        const float zCabFront = 3.4f;
        Cab(b, zCabFront - 1.4f, zCabFront, w, 0.35f, 1.9f, cabColor);
        // Fills the space between the back of the cab at z = 2.0 and the front of the trailer at
        // 1.6, so the rig reads as one vehicle.
        b.AddBox(new Vector3(0, 1.3f, zCabFront - 1.6f), new Vector3(w - 0.2f, 1.0f, 0.4f), cabColor);
        b.AddBox(new Vector3(0, 0.6f, zCabFront - 0.02f), new Vector3(w * 0.6f, 0.4f, 0.04f), Palette.Chrome);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddCylinderY(new Vector3(sx * (w * 0.5f - 0.05f), 1.2f, zCabFront - 1.55f), 0.05f, 0.05f, 1.1f, 6, Palette.Chrome);
        const float z0 = -3.4f;
        const float z1 = 1.6f;
        BoxBody(b, z0, z1, w + 0.02f, 0.6f, 2.1f, trailer, 0f, 0f, false);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(new Vector3(sx * (w * 0.5f + 0.016f), 1.45f, (z0 + z1) * 0.5f), new Vector3(0.02f, 0.5f, z1 - z0 - 0.6f), Palette.Rgb(30, 120, 200));
            b.AddBox(new Vector3(sx * (w * 0.5f - 0.1f), 0.45f, (z0 + z1) * 0.5f - 0.3f), new Vector3(0.1f, 0.2f, 2.2f), Palette.SteelDark);
        }
        b.AddBox(new Vector3(0, 1.35f, z0 - 0.006f), new Vector3(0.02f, 1.4f, 0.02f), Palette.SteelDark);
        var lamp = RearLights(b, z0, w, 0.75f);
        // Two axles under the cab end and two under the trailer, at z = 2.95, 1.7, -2.85 and
        // -2.05, each becoming its own turning mesh.
        Axles(b, w, 0.36f, [zCabFront - 0.45f, zCabFront - 1.7f, z0 + 0.55f, z0 + 1.35f]);
        // The ends at 3.4 and -3.4 lie evenly about the origin, hence a length of 6.8 and no
        // centre offset. Keep them even, or return an offset as TrailerCombo does.
        return (new Vector3(w, 2.1f, zCabFront - z0), 0f, lamp + new Vector3(0, 0.05f, 0));
    }

    private static (Vector3, float, Vector3) TrailerCombo(MeshBuilder b)
    {
        // A pickup towing a small box trailer: the pickup drawn in front, the trailer behind on a tow bar.
        var s = PickupShape();
        const float shift = 1.25f;
        b.Origin = Matrix4x4.CreateTranslation(0, 0, shift);
        // The result is dropped because it describes the pickup alone; size, centre and lamp are
        // worked out below for the whole combination.
        _ = Car(b, "TrailerAttach", s, Palette.Rgb(70, 120, 170));
        // Has to be reset before the trailer is drawn, since the trailer's coordinates are already
        // those of the whole combination.
        b.Origin = Matrix4x4.Identity;
        // The pickup's rear end: 1.25 - 1.3 = -0.05. The trailer follows 0.4 behind it and runs
        // from -0.45 to -2.25.
        var zHitch = shift - s.Length * 0.5f;
        const float tw = 1.1f;
        var tz1 = zHitch - 0.4f;
        var tz0 = tz1 - 1.8f;
        // The bar is 0.45 long for a gap of 0.4, so it reaches 0.025 into the pickup and into the
        // trailer.
        b.AddBox(new Vector3(0, 0.32f, zHitch - 0.2f), new Vector3(0.06f, 0.06f, 0.45f), Palette.SteelDark);
        BoxBody(b, tz0, tz1, tw, 0.3f, 1.25f, Palette.Rgb(214, 210, 200), 0f, 0f, false);
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddBox(new Vector3(sx * (tw * 0.5f + 0.006f), 0.6f, (tz0 + tz1) * 0.5f), new Vector3(0.02f, 0.1f, 1.7f), Palette.Rgb(180, 60, 40));
        var lamp = RearLights(b, tz0, tw, 0.55f);
        Axles(b, tw, 0.26f, [(tz0 + tz1) * 0.5f]);
        var front = shift + s.Length * 0.5f;
        // The front is at 2.55 and the trailer's end at -2.25, so the length is 4.8 and the centre
        // lies at 0.15. Collider and shadow need that offset because the origin is not midway.
        return (new Vector3(s.Width, s.RoofHeight, front - tz0), (front + tz0) * 0.5f, lamp);
    }
}
