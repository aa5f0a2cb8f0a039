namespace Game.Content;

/// <summary>
/// Building blocks of the HUD, drawn by the orthographic HUD camera on layer 5: textured quads (panels, pedals),
/// labels with drop shadows and buttons whose object name is their command.
/// </summary>
public static class HudKit
{
    public const int Layer = 5;

    /// <summary>How much larger than its height the window draws every text: the player's text size.</summary>
    public static float TextScale(World world) =>
        world.Prefs.GetInt(DisplayPreferences.LargeTextKey, 0) == 1 ? DisplayPreferences.LargeTextScale : 1f;

    /// <summary>A unit quad in the x-y plane facing -z (towards a camera looking along +z), UVs 0..1 from the top-left.</summary>
    public static Mesh Quad(ContentCache c) => c.Get("HudKit/Quad", BuildQuad);

    private static Mesh BuildQuad() => Cells("HudQuad", []);

    /// <summary>
    /// <see cref="Quad"/> without the rectangles <paramref name="holes"/> (in its own -0.5..0.5 space), with the same UVs
    /// where it is drawn: for a quad whose middle an opaque one in front hides, so the hidden part costs no fragments.
    /// </summary>
    public static Mesh QuadWithout(ContentCache c, string key, (Vector2 Min, Vector2 Max)[] holes) =>
        c.Get("HudKit/QuadWithout/" + key, holes, static h => Cells("HudQuadWithout", h));

    /// <summary>
    /// The unit quad in the x-y plane facing -z, UVs 0..1 from the top-left (x right, y up), as cells between the holes'
    /// edges, leaving out the cells inside a hole.
    /// </summary>
    private static Mesh Cells(string name, (Vector2 Min, Vector2 Max)[] holes)
    {
        var xs = new SortedSet<float> { -0.5f, 0.5f };
        var ys = new SortedSet<float> { -0.5f, 0.5f };
        foreach (var (min, max) in holes)
        {
            xs.UnionWith([Math.Clamp(min.X, -0.5f, 0.5f), Math.Clamp(max.X, -0.5f, 0.5f)]);
            ys.UnionWith([Math.Clamp(min.Y, -0.5f, 0.5f), Math.Clamp(max.Y, -0.5f, 0.5f)]);
        }
        float[] cx = [.. xs], cy = [.. ys];
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (var i = 0; i + 1 < cx.Length; i++)
        {
            for (var j = 0; j + 1 < cy.Length; j++)
            {
                var centre = new Vector2((cx[i] + cx[i + 1]) * 0.5f, (cy[j] + cy[j + 1]) * 0.5f);
                if (Array.Exists(holes, h => centre.X > h.Min.X && centre.X < h.Max.X && centre.Y > h.Min.Y && centre.Y < h.Max.Y))
                    continue;
                var first = vertices.Count;
                // Clockwise seen from -z, as the whole quad.
                vertices.AddRange([new(cx[i], cy[j], 0f), new(cx[i], cy[j + 1], 0f), new(cx[i + 1], cy[j + 1], 0f), new(cx[i + 1], cy[j], 0f)]);
                indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }
        var mesh = new Mesh(name)
        {
            Vertices = [.. vertices],
            Normals = [.. vertices.ConvertAll(_ => -Vector3.UnitZ)],
            UVs = [.. vertices.ConvertAll(v => new Vector2(v.X + 0.5f, 0.5f - v.Y))],
            Colors = [.. vertices.ConvertAll(_ => Color.White)],
            Indices = [.. indices],
        };
        mesh.Apply();
        return mesh;
    }

    public static SceneObject Node(World world, string name, SceneObject? parent, Vector2 at, float z = 0f)
    {
        var o = new SceneObject(world, name) { Layer = Layer };
        if (parent is not null)
            o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(at.X, at.Y, z);
        return o;
    }

    /// <summary>A tinted quad of the given size; <paramref name="z"/> orders overlapping quads (smaller is nearer).</summary>
    public static MeshRenderer Panel(World world, string name, SceneObject parent, Vector2 at, Vector2 size, Color color, Texture2D? texture, float z = 0.3f)
    {
        var o = Node(world, name, parent, at, z);
        o.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Quad(world.Content);
        r.Material = Materials.Hud(name, color, texture);
        return r;
    }

    /// <summary>Text with its anchor at <paramref name="at"/>; height is the drawn line height in HUD units.</summary>
    public static TextMesh Text(World world, string name, SceneObject parent, Vector2 at, string text, float height, Color color,
        TextAnchor anchor = TextAnchor.MiddleCenter, bool bold = true, float outline = 0f, float z = 0f)
    {
        var o = Node(world, name, parent, at, z);
        return o.AddComponent(new TextMesh
        {
            Text = text,
            Color = color,
            FontSize = 10,
            CharacterSize = height,
            Anchor = anchor,
            Bold = bold,
            Outline = outline,
        });
    }

    /// <summary>A text and its dark copy just below-right (the "Out" copies the race writes to as well).</summary>
    public static (TextMesh Main, TextMesh Shadow) ShadowText(World world, string name, SceneObject parent, Vector2 at, string text, float height,
        Color color, TextAnchor anchor = TextAnchor.MiddleCenter)
    {
        var off = height * 0.06f;
        var shadow = Text(world, name + "Out", parent, at + new Vector2(off, -off), text, height, new Color(0f, 0f, 0f, 0.55f), anchor, z: 0.05f);
        var main = Text(world, name, parent, at, text, height, color, anchor, outline: 1.5f);
        return (main, shadow);
    }

    /// <summary>A button: collider named by its command, a rounded quad and a label.</summary>
    public static SceneObject Button(World world, string command, SceneObject parent, Vector2 at, Vector2 size, Color color, string label, float labelHeight = 0f)
    {
        var o = Node(world, command, parent, at);
        o.AddComponent(new BoxCollider { Size = new Vector3(size.X, size.Y, 0.2f), Center = new Vector3(0f, 0f, 0.3f) });
        Panel(world, "shade", o, new Vector2(0.04f, -0.06f), size, new Color(0f, 0f, 0f, 0.35f), Textures.RoundedPanel(world.Content), 0.35f);
        Panel(world, "face", o, Vector2.Zero, size, color, Textures.RoundedButton(world.Content), 0.3f);
        if (label.Length > 0)
            Text(world, "label", o, Vector2.Zero, label, labelHeight > 0f ? labelHeight : size.Y * 0.42f, Color.White, outline: 1.5f);
        return o;
    }
}
