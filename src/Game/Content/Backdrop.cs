/*
 * Generates one mesh from a fixed random seed: a far, snow-capped ridge, a nearer and lower one,
 * then nine clouds of three blobs each. Mesh passes Build to the cache as the factory, and Build
 * hands one MeshBuilder and one random generator through both Ridge calls and the cloud loop.
 * Because every draw comes from that single sequence, adding or reordering a draw reshapes
 * whatever is generated after it.
 */
namespace Game.Content;

/// <summary>Distant mountain ridges and clouds, one unlit mesh that travels with the camera.</summary>
public static class Backdrop
{
    /// <summary>The layer a race camera draws behind everything, beyond its far clip.</summary>
    public const int Layer = 6;

    public static Mesh Mesh(ContentCache c) => c.Get("Backdrop/Mesh", Build);

    private static Mesh Build()
    {
        var b = new MeshBuilder();
        var rng = new System.Random(424242);
        Ridge(b, rng, 300f, 18f, 42f, Palette.Rgb(118, 140, 170), true);
        Ridge(b, rng, 250f, 8f, 22f, Palette.Rgb(96, 128, 120), false);
        for (var i = 0; i < 9; i++)
        {
            // Centres step by 65 from -260 to 260 and shift right by less than 30, so clouds stay
            // spread out.
            var x = -260f + i * 65f + (float)rng.NextDouble() * 30f;
            var y = 55f + (float)rng.NextDouble() * 25f;
            var z = 260f + (float)rng.NextDouble() * 60f;
            var k = 8f + (float)rng.NextDouble() * 8f;
            for (var j = 0; j < 3; j++)
                b.AddBlob(new Vector3(x + (j - 1) * k * 1.1f, y + (j == 1 ? k * 0.3f : 0f), z), new Vector3(k * 1.2f, k * 0.5f, k * 0.6f), 3, 7, Palette.Cloud, Palette.Rgb(226, 234, 246));
        }
        return b.Build("Backdrop");
    }

    /// <summary>A jagged ridge across x at distance z: peaks as wedges with optional snow caps.</summary>
    private static void Ridge(MeshBuilder b, System.Random rng, float z, float minH, float maxH, Color color, bool snow)
    {
        var x = -420f;
        while (x < 420f)
        {
            var w = 40f + (float)rng.NextDouble() * 60f;
            var h = minH + (float)rng.NextDouble() * (maxH - minH);
            var depth = 30f + (float)rng.NextDouble() * 30f;
            var peak = new Vector3(x + w * (0.35f + (float)rng.NextDouble() * 0.3f), h, z);
            var l = new Vector3(x - w * 0.25f, -6f, z - depth * 0.3f);
            var r = new Vector3(x + w * 1.25f, -6f, z - depth * 0.3f);
            var back = new Vector3(peak.X, -6f, z + depth);
            var shadeL = (color * 0.86f) with { A = 1f };
            b.AddOrientedTriangle(l, peak, r, -Vector3.UnitZ, color);
            b.AddOrientedTriangle(l, back, peak, new Vector3(-1, 0.3f, 0), shadeL);
            b.AddOrientedTriangle(r, peak, back, new Vector3(1, 0.3f, 0), shadeL);
            // With maxH 42, only peaks above 29.4 get a cap. It sits 0.5 in front of the rock face
            // so the two do not compete in depth.
            if (snow && h > maxH * 0.7f)
            {
                var t = 0.28f;
                var sl = Vector3.Lerp(peak, l, t);
                var sr = Vector3.Lerp(peak, r, t);
                b.AddOrientedTriangle(sl + new Vector3(0, 0, -0.5f), peak + new Vector3(0, 0.3f, -0.5f), sr + new Vector3(0, 0, -0.5f), -Vector3.UnitZ, Palette.Snow);
            }
            // The step is 0.8 w but each base spans 1.5 w, so neighbouring peaks overlap and leave
            // no gap.
            x += w * 0.8f;
        }
    }
}
