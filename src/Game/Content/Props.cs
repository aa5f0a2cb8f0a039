/*
 * Register ties three resource names to builder methods, and later lookups find the templates by
 * those names, so it has to run first. The gate is a root object with a mesh child and a label
 * child, its mesh kept in the world's content cache. Both floating texts come from one shared
 * builder and differ only in name, colour, size and outline.
 */
namespace Game.Content;

/// <summary>Race props registered as resources: the checkpoint gantry and the floating bonus texts.</summary>
public static class Props
{

    public static void Register(World world)
    {
        world.Resources.Register("checkpointWall", new ObjectTemplate("checkpointWall", BuildCheckpointWall));
        world.Resources.Register("CheckpointTextMesh", new ObjectTemplate("CheckpointTextMesh", BuildCheckpointText) { Pooled = true });
        world.Resources.Register("OvertakeText", new ObjectTemplate("OvertakeText", BuildOvertakeText) { Pooled = true });
    }

    /// <summary>
    /// The name must match the one given in Register; the ! only silences the compiler and checks
    /// nothing at run time.
    /// </summary>
    public static ObjectTemplate OvertakeTextTemplate(World world) => world.Resources.Template("OvertakeText")!;

    /// <summary>The gate's origin sits 2 units above the road (the race places it at the ride height + 2).</summary>
    private static SceneObject BuildCheckpointWall(World world)
    {
        var root = new SceneObject(world, "checkpointWall");
        root.Transform.Position = new Vector3(RoadTiles.Centre, 2f, 2000f);
        SceneKit.Renderer(SceneKit.Child(world, "gate", root, Vector3.Zero), Gantry(world.Content), Materials.VertexLit(world.Content));
        var text = SceneKit.Child(world, "label", root, new Vector3(0f, 2.05f, -0.35f));
        text.AddComponent(new TextMesh
        {
            Text = "CHECKPOINT",
            Color = Palette.Rgb(255, 214, 0),
            FontSize = 10,
            CharacterSize = 0.55f,
            Bold = true,
            Outline = 3f,
            Anchor = TextAnchor.MiddleCenter,
        });
        return root;
    }

    /// <summary>
    /// The mesh depends on no argument, so one cache key is enough and gates of the same world
    /// share it.
    /// </summary>
    private static Mesh Gantry(ContentCache c) => c.Get("Props/Gantry", BuildGantry);

    private static Mesh BuildGantry()
    {
        var b = new MeshBuilder();
        // Pillars 0.42 wide at ±4.9 reach from 4.69 to 5.11: outside the road's half width of 3.8
        // and just short of the guard rail beam, whose inner face is at 5.12.
        const float span = 4.9f;
        // Two striped pillars from the road (y = -2 in gate space) to the banner.
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = sx * span;
            b.AddBox(new Vector3(x, -1.95f, 0), new Vector3(0.8f, 0.1f, 0.8f), Palette.Concrete);
            // Six blocks of 0.75 stack from the foot's top at -1.9 up to 2.6, where the yellow
            // ball takes over.
            for (var i = 0; i < 6; i++)
                b.AddBox(new Vector3(x, -1.9f + 0.75f * i + 0.375f, 0), new Vector3(0.42f, 0.75f, 0.42f), (i & 1) == 0 ? Palette.KerbRed : Palette.KerbWhite);
            b.AddBlob(new Vector3(x, 2.85f, 0), new Vector3(0.28f, 0.28f, 0.28f), 3, 6, Palette.LineYellow);
        }
        // Banner: a checkered frame around a dark band for the label.
        const float top = 2.8f;
        const float bottom = 1.3f;
        // One pillar width less than the distance between pillar centres, so the banner ends at
        // their inner faces: 9.8 - 0.42 = 9.38, or ±4.69.
        var w = span * 2f - 0.42f;
        b.AddBox(new Vector3(0, (top + bottom) * 0.5f, 0.05f), new Vector3(w, top - bottom, 0.1f), Palette.Trim);
        const float sq = 0.25f;
        // The cast drops the part square: 9.38 / 0.25 = 37.52 gives 37 columns, centred from x0 =
        // -4.625, with 0.065 left bare at each end.
        var cols = (int)(w / sq);
        var x0 = -cols * sq * 0.5f;
        for (var row = 0; row < 2; row++)
        {
            for (var c = 0; c < cols; c++)
            {
                foreach (var band in (ReadOnlySpan<float>)[top - sq * 0.5f - row * sq, bottom + sq * 0.5f + row * sq])
                {
                    // Row centres are 2.675 and 2.425 at the top, 1.425 and 1.675 at the bottom,
                    // so 2 tells the bands apart and must stay between them if the banner moves.
                    // The bottom band's colours are shifted by one square.
                    var dark = ((c + row + (band > 2f ? 0 : 1)) & 1) == 0;
                    b.AddBox(new Vector3(x0 + sq * (c + 0.5f), band, -0.02f), new Vector3(sq, sq, 0.04f), dark ? Palette.Rgb(20, 20, 22) : Palette.Rgb(245, 245, 245));
                }
            }
        }
        // Four rows of squares leave 1.5 - 1.0 = 0.5 of height for this red panel, centred at y =
        // 2.05, the height of the label.
        b.AddBox(new Vector3(0, (top + bottom) * 0.5f, -0.015f), new Vector3(w - 0.1f, top - bottom - sq * 4f, 0.03f), Palette.Rgb(200, 30, 30));
        return b.Build("CheckpointGate");
    }

    private static SceneObject BuildCheckpointText(World world) =>
        BuildRisingText(world, "CheckpointTextMesh", Palette.Rgb(255, 214, 0), 0.8f, 3f);

    private static SceneObject BuildOvertakeText(World world) =>
        BuildRisingText(world, "OvertakeText", Palette.Rgb(255, 236, 60), 0.3f, 2f);

    /// <summary>An empty bold text on a body, so the race can float it upwards while it fades.</summary>
    private static SceneObject BuildRisingText(World world, string name, Color color, float characterSize, float outline)
    {
        var root = new SceneObject(world, name);
        root.AddComponent(new TextMesh
        {
            Text = "",
            Color = color,
            FontSize = 10,
            CharacterSize = characterSize,
            Bold = true,
            Outline = outline,
            Anchor = TextAnchor.MiddleCenter,
        });
        root.AddComponent<RigidBody>();
        return root;
    }
}
