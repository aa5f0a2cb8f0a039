using Game.Content;

namespace MyCustomCode;

/// <summary>Builds promotion slots on the HUD layer: a framed image with its own material, a button collider, the slot.</summary>
public static class PromoSlotKit
{
    private static readonly Color FrameColor = new(0.05f, 0.07f, 0.1f, 0.9f);

    public static PromoSlot Slot(World world, string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        var o = HudKit.Node(world, name, parent, at);
        var button = o.AddComponent(new BoxCollider { Size = new Vector3(size.X, size.Y, 0.2f) });
        var border = MathF.Min(size.X, size.Y) * 0.08f;
        var frame = HudKit.Panel(world, "frame", o, Vector2.Zero, size + new Vector2(border * 2f), FrameColor, Textures.RoundedPanel(world.Content), 0.3f);
        var image = HudKit.Panel(world, "icon", o, Vector2.Zero, size, Color.White, null, 0.25f);
        var slot = o.AddComponent<PromoSlot>();
        slot.Image = image;
        slot.Frame = frame;
        slot.Button = button;
        slot.Hide();
        return slot;
    }
}
