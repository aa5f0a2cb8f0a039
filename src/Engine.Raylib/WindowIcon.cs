using System.Runtime.InteropServices;
using Texture2D = Engine.Rendering.Texture2D;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Gives the window its icon in a few sizes; the window system picks the one it shows.</summary>
internal static unsafe class WindowIcon
{
    public static void Set(IReadOnlyList<Texture2D> sizes)
    {
        if (sizes.Count == 0)
            return;
        var images = stackalloc Image[sizes.Count];
        var pins = new GCHandle[sizes.Count];
        try
        {
            for (var i = 0; i < sizes.Count; i++)
            {
                pins[i] = GCHandle.Alloc(sizes[i].Pixels, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = sizes[i].Width,
                    Height = sizes[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window system copies the pixels before this returns.
            RL.SetWindowIcons(images, sizes.Count);
        }
        finally
        {
            foreach (var pin in pins)
                if (pin.IsAllocated)
                    pin.Free();
        }
    }
}
