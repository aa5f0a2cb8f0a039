/*
 * Fills the purchase popup's root with a tap blocker, a panel, a price line and YES and NO
 * buttons, then attaches the buyPopUP component and returns it. Build makes the root, hides it
 * after this call and registers the popup's "NO" answer as its back action.
 */
using Game.Content;
using Game.Garage;

namespace Game.Scenes;

public static partial class GarageScreen
{
    private static buyPopUP BuildPopup(World world, SceneObject root, Camera cam, SceneObject garage, SceneObject[] hideList)
    {
        MenuKit.Blocker(world, root, 0.55f);
        HudKit.Panel(world, "bg", root, Vector2.Zero, new Vector2(7.4f, 3.9f), new Color(0.06f, 0.08f, 0.13f, 0.96f), Textures.RoundedPanel(world.Content), 0.5f);
        HudKit.Panel(world, "accent", root, new Vector2(0f, 1.55f), new Vector2(6.8f, 0.06f), Accent, null, 0.45f);
        HudKit.Text(world, "title", root, new Vector2(0f, 1.05f), "CONFIRM PURCHASE", 0.42f, Color.White, outline: 1.5f);
        HudKit.Text(world, "buyFor", root, new Vector2(0f, 0.45f), "Buy for", 0.3f, LabelGrey);
        var cost = HudKit.Text(world, "costText", root, new Vector2(0f, -0.1f), "", 0.62f, Gold, outline: 1.5f);
        AddButton(world, "YES", root, new Vector2(-1.75f, -1.15f), new Vector2(2.7f, 0.95f), ButtonGreen, "YES", 0.44f);
        AddButton(world, "NO", root, new Vector2(1.75f, -1.15f), new Vector2(2.7f, 0.95f), Color.FromBytes(200, 56, 50), "NO", 0.44f);
        // The price text was built empty; the component holds the reference through which it can
        // be filled per purchase.
        var popup = root.AddComponent(new buyPopUP { costText = cost, carSelectionMenu = garage, hideList = hideList, uiCamera = cam });
        return popup;
    }
}
