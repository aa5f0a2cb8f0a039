using Game.Content;

namespace MyCustomCode;

/// <summary>Builds promotion slots on the HUD layer: a quad with its own material, a button collider, the slot.</summary>
public static class PromoSlotKit
{
    public static PromoSlot Slot(World world, string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        var image = HudKit.Panel(world, name, parent, at, size, Color.White, null, 0.25f);
        var button = image.Owner.AddComponent(new BoxCollider { Size = new Vector3(1f, 1f, 0.2f) });
        var slot = image.Owner.AddComponent<PromoSlot>();
        slot.Image = image;
        slot.Button = button;
        slot.Hide();
        return slot;
    }
}
