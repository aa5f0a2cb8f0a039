using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>Reads the OpenGL renderer name through raylib's own GL loader, where its library exports it.</summary>
public static class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer the last <see cref="Renderer"/> call read (any thread), or null.</summary>
    public static string? LastRenderer { get; private set; }

    /// <summary>The GL_RENDERER string of the current context, or null when it cannot be read.</summary>
    public static unsafe string? Renderer()
    {
        var getString = (delegate* unmanaged<uint, byte*>)GladFunction("glad_glGetString");
        if (getString == null)
            return null;
        var text = getString(GlRenderer);
        return LastRenderer = text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>
    /// The GL function raylib's loader holds in the named pointer (glad_glXxx), or null when the library does not
    /// export it or it was not loaded.
    /// </summary>
    internal static unsafe void* GladFunction(string slotName)
    {
        try
        {
            return NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib) &&
                   NativeLibrary.TryGetExport(lib, slotName, out var slot)
                ? *(void**)slot
                : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static unsafe void* depthRange, flush;
    private static bool depthRangeLooked, flushLooked;

    /// <summary>A function pointer looked up once, on its first use (raylib's loader fills the slots with the window).</summary>
    private static unsafe void* Once(ref void* function, ref bool looked, string slotName)
    {
        if (!looked)
        {
            looked = true;
            function = GladFunction(slotName);
        }
        return function;
    }

    /// <summary>
    /// Maps the depth of what is drawn next into [near, far] of the depth buffer (glDepthRange); false when GL cannot
    /// be reached, and then nothing changes.
    /// </summary>
    public static unsafe bool DepthRange(double near, double far)
    {
        var f = (delegate* unmanaged<double, double, void>)Once(ref depthRange, ref depthRangeLooked, "glad_glDepthRange");
        if (f == null)
            return false;
        f(near, far);
        return true;
    }

    /// <summary>Hands the commands issued so far to the driver (glFlush); false when GL cannot be reached.</summary>
    public static unsafe bool Flush()
    {
        var f = (delegate* unmanaged<void>)Once(ref flush, ref flushLooked, "glad_glFlush");
        if (f == null)
            return false;
        f();
        return true;
    }

    private static unsafe void* blit;
    private static bool blitLooked;

    /// <summary>
    /// Scales the colour of framebuffer <paramref name="source"/> (<paramref name="w"/> × <paramref name="h"/>) onto the
    /// window's lower-left <paramref name="toWidth"/> × <paramref name="toHeight"/>, filtered bilinearly
    /// (glBlitFramebuffer); false when GL cannot be reached, and then nothing is drawn.
    /// </summary>
    public static unsafe bool BlitToWindow(uint source, int w, int h, int toWidth, int toHeight)
    {
        var f = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Once(ref blit, ref blitLooked, "glad_glBlitFramebuffer");
        if (f == null)
            return false;
        Raylib_cs.Rlgl.BindFramebuffer(ReadFramebuffer, source);
        Raylib_cs.Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        f(0, 0, w, h, 0, 0, toWidth, toHeight, ColorBufferBit, Linear);
        Raylib_cs.Rlgl.BindFramebuffer(Framebuffer, 0);
        return true;
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const uint ColorBufferBit = 0x4000, Linear = 0x2601;

    /// <summary>Turns multisampled rasterisation off (glDisable(GL_MULTISAMPLE)); false when GL cannot be reached.</summary>
    public static unsafe bool DisableMultisample()
    {
        var disable = (delegate* unmanaged<uint, void>)GladFunction("glad_glDisable");
        if (disable == null)
            return false;
        disable(0x809D);
        return true;
    }

    /// <summary>
    /// Before a window exists: on Linux without a DRI or NVIDIA device node, Mesa can only rasterise on the CPU.
    /// </summary>
    public static bool SoftwareLikely() =>
        OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri") && !File.Exists("/dev/nvidia0");

    /// <summary>Mesa's CPU rasterisers, where multisampling costs more than half the frame rate.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null &&
        (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
         renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
         renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) ||
         renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase));
}
