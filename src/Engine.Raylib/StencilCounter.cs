namespace Engine.Raylib;

/// <summary>
/// Counts fragments per pixel in the window's stencil buffer: while counting, every fragment that reaches the
/// per-fragment tests adds one to its pixel's stencil value, those the depth test turns away too or not, and nothing
/// else about the drawing changes (colour, depth, blending and programs stay as they are).
/// </summary>
internal static unsafe class StencilCounter
{
    private const uint StencilTest = 0x0B90, Always = 0x0207, Keep = 0x1E00, Incr = 0x1E02;
    private const uint StencilBufferBit = 0x0400, StencilIndex = 0x1901, UnsignedByte = 0x1401, PackAlignment = 0x0D05;

    /// <summary>False when raylib's GL loader cannot be reached.</summary>
    public static bool Available =>
        GlInfo.GladFunction("glad_glStencilOp") != null && GlInfo.GladFunction("glad_glReadPixels") != null;

    /// <summary>Zeroes the counts and starts counting.</summary>
    /// <param name="depthFailedToo">Count the fragments the depth test turns away as well (all rasterised fragments).</param>
    public static void Begin(bool depthFailedToo)
    {
        ((delegate* unmanaged<int, void>)GlInfo.GladFunction("glad_glClearStencil"))(0);
        ((delegate* unmanaged<uint, void>)GlInfo.GladFunction("glad_glStencilMask"))(0xFF);
        ((delegate* unmanaged<uint, void>)GlInfo.GladFunction("glad_glClear"))(StencilBufferBit);
        ((delegate* unmanaged<uint, void>)GlInfo.GladFunction("glad_glEnable"))(StencilTest);
        ((delegate* unmanaged<uint, int, uint, void>)GlInfo.GladFunction("glad_glStencilFunc"))(Always, 0, 0xFF);
        ((delegate* unmanaged<uint, uint, uint, void>)GlInfo.GladFunction("glad_glStencilOp"))(Keep, depthFailedToo ? Incr : Keep, Incr);
    }

    /// <summary>Counts what is drawn next, or not, between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public static void Enable(bool on) =>
        ((delegate* unmanaged<uint, void>)GlInfo.GladFunction(on ? "glad_glEnable" : "glad_glDisable"))(StencilTest);

    /// <summary>The sum of every pixel's count so far (a slow read of the whole stencil buffer).</summary>
    public static long Total(int width, int height)
    {
        var counts = Read(width, height);
        long total = 0;
        foreach (var c in counts)
            total += c;
        return total;
    }

    /// <summary>Stops counting and reads the count of every pixel (rows from the bottom).</summary>
    public static byte[] End(int width, int height)
    {
        ((delegate* unmanaged<uint, void>)GlInfo.GladFunction("glad_glDisable"))(StencilTest);
        return Read(width, height);
    }

    private static byte[] Read(int width, int height)
    {
        var counts = new byte[width * height];
        ((delegate* unmanaged<uint, int, void>)GlInfo.GladFunction("glad_glPixelStorei"))(PackAlignment, 1);
        fixed (byte* p = counts)
            ((delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)GlInfo.GladFunction("glad_glReadPixels"))(0, 0, width, height, StencilIndex, UnsignedByte, p);
        return counts;
    }
}
