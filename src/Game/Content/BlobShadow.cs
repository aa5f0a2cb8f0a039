namespace Game.Content;

/// <summary>A soft dark patch on the road under a car, so cars sit on the road instead of floating above it.</summary>
public static class BlobShadow
{
    public const string ObjectName = "BlobShadow";

    /// <summary>Just above the road surface, below the skid marks.</summary>
    public const float Lift = 0.015f;

    /// <summary>A unit quad on the ground facing up, UVs 0..1.</summary>
    public static Mesh Quad(ContentCache c) => c.Get("BlobShadow/Quad", BuildQuad);

    public static Material Material(ContentCache c) => c.Get("BlobShadow/Material", c, static c => new Material(ObjectName)
    {
        Color = new Color(0f, 0f, 0f, 0.72f),
        MainTexture = Texture(c),
        Transparent = true,
    });

    /// <summary>White with alpha: solid in the middle, fading out over the outer part of a rounded rectangle.</summary>
    public static Texture2D Texture(ContentCache c) => c.Get("BlobShadow/Texture", BuildTexture);

    /// <summary>Puts a shadow under <paramref name="car"/>, a little larger than its footprint.</summary>
    public static SceneObject Attach(World world, SceneObject car, float width, float length, float centerZ = 0f)
    {
        var o = new SceneObject(world, ObjectName) { Layer = car.Layer };
        o.Transform.SetParent(car.Transform, false);
        o.Transform.LocalPosition = new Vector3(0f, Lift, centerZ);
        o.Transform.LocalScale = new Vector3(width * 1.55f, 1f, length * 1.2f);
        o.AddComponent(new MeshRenderer { Mesh = Quad(world.Content), Material = Material(world.Content) });
        return o;
    }

    private static Mesh BuildQuad()
    {
        var mesh = new Mesh("BlobShadowQuad")
        {
            // Clockwise seen from above.
            Vertices = [new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            UVs = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
            Colors = [Color.White, Color.White, Color.White, Color.White],
            Indices = [0, 1, 2, 0, 2, 3],
        };
        mesh.Apply();
        return mesh;
    }

    private static Texture2D BuildTexture()
    {
        const int n = 64;
        var t = new Texture2D("BlobShadow", n, n) { Repeat = false };
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var u = MathF.Abs((x + 0.5f) / n * 2f - 1f);
                var v = MathF.Abs((y + 0.5f) / n * 2f - 1f);
                // A squarish ellipse: cars are boxes, but the shadow's corners stay round.
                var d = MathF.Pow(MathF.Pow(u, 4f) + MathF.Pow(v, 4f), 0.25f);
                var a = 1f - Math.Clamp((d - 0.58f) / 0.42f, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }
        t.Apply();
        return t;
    }
}
