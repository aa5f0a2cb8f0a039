using Game.Content;

namespace Game.Race;

/// <summary>
/// How the best-run ghost stands apart from traffic: every surface a translucent, glowing cyan that no traffic car
/// wears, and a cyan glow on the road around it.
/// </summary>
public static class GhostLook
{
    public static readonly Color Tint = new(0.35f, 0.9f, 1f, 0.55f);
    public static readonly Color Glow = new(0.12f, 0.5f, 0.65f);
    public static readonly Color PadColor = new(0.3f, 0.95f, 1f, 0.55f);

    public const string PadName = "GhostGlow";

    public static void Dress(World world, SceneObject ghost, float width, float length)
    {
        var renderers = new List<Renderer>();
        ghost.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            for (var m = 0; m < r.Materials.Count; m++)
            {
                var see = r.Materials[m].Clone();
                see.Transparent = true;
                // Keep a little of the car's own shading, so its shape still reads through the tint.
                see.Color = Color.Lerp(see.Color, Tint, 0.75f) with { A = Tint.A };
                see.Emission = Glow;
                r.Materials[m] = see;
            }
        }
        // The car's own dark shadow would sit under the glow.
        if (ghost.Transform.Find(BlobShadow.ObjectName) is { } shadow)
            shadow.Object.SetActive(false);
        var pad = new SceneObject(world, PadName) { Layer = ghost.Layer };
        pad.Transform.SetParent(ghost.Transform, false);
        pad.Transform.LocalPosition = new Vector3(0f, BlobShadow.Lift * 2f, 0f);
        pad.Transform.LocalScale = new Vector3(width * 2.2f, 1f, length * 1.6f);
        pad.AddComponent(new MeshRenderer
        {
            Mesh = BlobShadow.Quad(world.Content),
            Material = world.Content.Get("Ghost/Glow", world.Content, static c => new Material(PadName)
            {
                Color = PadColor,
                MainTexture = BlobShadow.Texture(c),
                Transparent = true,
                Unlit = true,
            }),
        });
    }
}
