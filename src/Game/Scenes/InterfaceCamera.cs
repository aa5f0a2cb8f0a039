using Game.Content;
using Game.Presentation;

namespace Game.Scenes;

/// <summary>The interface camera of menus and HUDs.</summary>
public static class InterfaceCamera
{
    /// <summary>An orthographic camera that sees only the HUD layer, 10 units high, widened on narrow screens.</summary>
    public static Camera Build(World world, Vector3 position, float depth, ClearMode clear, Color background = default)
    {
        var o = new SceneObject(world, "UICamera") { Layer = HudKit.Layer };
        o.Transform.Position = position;
        var cam = o.AddComponent(new Camera
        {
            Orthographic = true,
            OrthographicSize = 5f,
            NearClip = 0.1f,
            FarClip = 50f,
            Depth = depth,
            Clear = clear,
            BackgroundColor = background,
            CullingMask = 1 << HudKit.Layer,
        });
        o.AddComponent(new HudCameraFit { baseSize = 5f });
        return cam;
    }
}
