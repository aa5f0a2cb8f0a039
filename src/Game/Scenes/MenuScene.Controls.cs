/*
 * Builds the rebinding page as a grid with one row per InputAction and one cell per binding slot.
 * BuildControls lays out the rows and calls Cell for each slot; Cell appends to panel.cells, and
 * each cell's button reports its position in that list to the ControlsPanel. It has to run after
 * BuildMainMenu, because it looks up the wallet object created there and otherwise leaves the
 * panel without one.
 */
using Game.Content;
using Game.Presentation;

namespace Game.Scenes;

public static partial class MenuScene
{
    private static readonly Vector2 ControlsSize = new(13.8f, 9.6f);
    /// <summary>
    /// One x per slot: the loops below index these arrays up to Bindings.KeySlots and
    /// Bindings.PadSlots, so a further slot needs a further column here.
    /// </summary>
    private static readonly float[] KeyColumns = [-2.2f, -0.2f, 1.8f];
    private static readonly float[] PadColumns = [3.95f, 5.6f];

    /// <summary>The CONTROLS page, reached from SETTINGS: each action's keys and gamepad buttons, each a button to rebind.</summary>
    private static void BuildControls(World world, Refs r)
    {
        var d = MenuKit.Dialog(world, "ControlsPanel", r.Root, ControlsSize, "CONTROLS", z: -0.9f);
        var panel = d.AddComponent(new ControlsPanel { navigator = r.Navigator, wallet = r.Root.Transform.Find("Wallet")?.Object });
        const float top = 2.45f, rowStep = 0.74f;
        HudKit.Text(world, "keysHeader", d, new Vector2(KeyColumns[1], top + 0.68f), "KEYBOARD", 0.3f, MenuKit.Gold);
        HudKit.Text(world, "padHeader", d, new Vector2((PadColumns[0] + PadColumns[1]) * 0.5f, top + 0.68f), "GAMEPAD", 0.3f, MenuKit.Gold);
        for (var a = InputAction.Accelerate; a < InputAction.Count; a++)
        {
            // The action's numeric value is its row: value 0 sits at 2.45, value 3 at 2.45 - 3 *
            // 0.74 = 0.23.
            var y = top - (int)a * rowStep;
            HudKit.Text(world, "label", d, new Vector2(-6.4f, y), InputActions.Label(a), 0.32f, MenuKit.LabelGrey, TextAnchor.MiddleLeft, outline: 1f);
            for (var s = 0; s < Bindings.KeySlots; s++)
                Cell(world, d, panel, a, pad: false, s, new Vector2(KeyColumns[s], y), 1.85f);
            for (var s = 0; s < Bindings.PadSlots; s++)
                Cell(world, d, panel, a, pad: true, s, new Vector2(PadColumns[s], y), 1.55f);
        }
        panel.statusText = HudKit.Text(world, "status", d, new Vector2(0f, top - 8 * rowStep + 0.12f), "", 0.28f, Color.White, outline: 1f);
        MenuKit.Button(world, "reset", d, new Vector2(-2.3f, -4.05f), new Vector2(4.4f, 0.75f), MenuKit.Grey, "RESET TO DEFAULTS",
            panel.ResetToDefaults, labelHeight: 0.32f);
        MenuKit.Button(world, "back", d, new Vector2(2.3f, -4.05f), new Vector2(3.2f, 0.75f), MenuKit.Orange, "BACK",
            () => ShowOnly(d, r.Settings), labelHeight: 0.36f);
        d.SetActive(false);
        r.Controls = d;
    }

    private static void Cell(World world, SceneObject d, ControlsPanel panel, InputAction action, bool pad, int slot, Vector2 at, float width)
    {
        // Taken before the Add below, so it equals the place this cell is about to get: 0 for the
        // first cell, 1 for the next. Read after the Add, it would make every button select the
        // cell behind its own.
        var index = panel.cells.Count;
        var fixedSlot = !pad && Bindings.IsFixed(action, slot);
        var button = MenuKit.Button(world, pad ? "pad" : "key", d, at, new Vector2(width, 0.62f), fixedSlot ? MenuKit.Grey : pad ? MenuKit.Green : MenuKit.Blue, "",
            () => panel.Select(index));
        var label = HudKit.Text(world, "value", button.Owner, Vector2.Zero, "", 0.27f, Color.White, outline: 1.2f);
        panel.cells.Add(new ControlsPanel.Cell(action, pad, slot, button, label));
    }
}
