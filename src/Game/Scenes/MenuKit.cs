using Game.Content;
using Game.Presentation;

namespace Game.Scenes;

/// <summary>Widgets of the menu screens: buttons with faces and a highlight, dialogs that block what lies under them, anchored groups.</summary>
public static class MenuKit
{
    public static readonly Color PanelDark = new(0.05f, 0.07f, 0.1f, 0.9f);
    public static readonly Color Gold = Color.FromBytes(255, 196, 40);
    public static readonly Color LabelGrey = new(0.8f, 0.84f, 0.9f);
    public static readonly Color Green = Color.FromBytes(40, 176, 72);
    public static readonly Color Orange = Color.FromBytes(236, 120, 30);
    public static readonly Color Blue = Color.FromBytes(48, 110, 210);
    public static readonly Color Grey = Color.FromBytes(84, 94, 112);
    public static readonly Color Red = Color.FromBytes(210, 56, 48);

    /// <summary>A button named by its command, with normal and pressed faces; <paramref name="onClick"/> makes it an interface control.</summary>
    public static MenuButton Button(World world, string command, SceneObject parent, Vector2 at, Vector2 size, Color color, string label,
        Action? onClick = null, float labelHeight = 0f)
    {
        var o = HudKit.Button(world, command, parent, at, size, color, label, labelHeight);
        var face = o.Transform.Find("face")!.Object.GetComponent<MeshRenderer>()!;
        return o.AddComponent(new MenuButton
        {
            face = face,
            normalFace = Textures.RoundedButton(world.Content),
            pressedFace = MenuArt.ButtonPressed(world.Content),
            color = color,
            onClick = onClick,
        });
    }

    /// <summary>An empty group kept at <paramref name="offset"/> from a point of the screen.</summary>
    public static SceneObject Anchored(World world, string name, SceneObject parent, Camera cam, ScreenAnchorPoint point, Vector2 offset, float z = 0f)
    {
        var o = HudKit.Node(world, name, parent, Vector2.Zero, z);
        o.AddComponent(new ScreenAnchor { hudCamera = cam, anchor = point, offset = offset });
        return o;
    }

    /// <summary>
    /// A screen-wide dim layer with a collider, so taps on a dialog never reach the screens under it.
    /// Its name is no command.
    /// </summary>
    public static void Blocker(World world, SceneObject parent, float alpha)
    {
        var o = HudKit.Node(world, "blocker", parent, Vector2.Zero, 0.6f);
        o.AddComponent(new BoxCollider { Size = new Vector3(200f, 60f, 0.1f) });
        HudKit.Panel(world, "dim", o, Vector2.Zero, new Vector2(200f, 60f), new Color(0f, 0f, 0f, alpha), null, 0f);
    }

    /// <summary>A dialog: a dim blocker, a rounded panel and a title.</summary>
    public static SceneObject Dialog(World world, string name, SceneObject parent, Vector2 size, string title, float z = -1f)
    {
        var d = HudKit.Node(world, name, parent, Vector2.Zero, z);
        Blocker(world, d, 0.55f);
        HudKit.Panel(world, "bg", d, Vector2.Zero, size, PanelDark, Textures.RoundedPanel(world.Content), 0.5f);
        HudKit.Text(world, "title", d, new Vector2(0f, size.Y * 0.5f - 0.75f), title, 0.62f, Color.White, outline: 2f);
        return d;
    }
}
