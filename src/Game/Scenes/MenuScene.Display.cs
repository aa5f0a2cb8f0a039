/*
 * Builds the page for frame cap, render scale, text size and high-DPI window. The DisplayPanel is
 * created first because the row buttons call its methods, and each row's empty value text is then
 * handed to it. The page registers its own back action with the navigator, and BuildSettings keeps
 * the returned object to open it.
 */
using Game.Content;
using Game.Presentation;

namespace Game.Scenes;

public static partial class MenuScene
{
    /// <summary>The DISPLAY page, opened from the settings; BACK returns to them.</summary>
    private static SceneObject BuildDisplaySettings(World world, Refs r)
    {
        var d = MenuKit.Dialog(world, "DisplayPanel", r.Root, new Vector2(9.6f, 7.8f), "DISPLAY", z: -0.8f);
        var panel = d.AddComponent(new DisplayPanel());
        var y = 2.15f;

        // Places a row at the shared y and then lowers it, so call order is screen order: 2.15,
        // 1.2, 0.25 and -0.7, which leaves y at -1.65 for the notes.
        TextMesh ChoiceRow(string name, string label, Action next)
        {
            RowLabel(world, d, y, label);
            var button = MenuKit.Button(world, name, d, new Vector2(2.25f, y), new Vector2(3.6f, 0.8f), MenuKit.Blue, "", next);
            var value = HudKit.Text(world, "value", button.Owner, Vector2.Zero, "", 0.38f, Color.White, outline: 1.2f);
            y -= 0.95f;
            return value;
        }

        panel.frameCapText = ChoiceRow("frameCap", "FRAME CAP", panel.CycleFrameCap);
        panel.renderScaleText = ChoiceRow("renderScale", "RENDER SCALE", panel.CycleRenderScale);
        panel.textSizeText = ChoiceRow("textSize", "TEXT SIZE", panel.ToggleTextSize);
        panel.highDpiText = ChoiceRow("highDpi", "HIGH-DPI WINDOW", panel.ToggleHighDpi);
        HudKit.Text(world, "note", d, new Vector2(0f, y + 0.3f), "With vsync on, frames never pass the display's rate.", 0.27f, MenuKit.LabelGrey);
        HudKit.Text(world, "note2", d, new Vector2(0f, y - 0.1f), "The high-DPI window takes effect at the next launch.", 0.27f, MenuKit.LabelGrey);
        // BuildSettings has not set r.Settings yet while this page is built, so it is read only
        // when Back runs.
        void Back() => ShowOnly(d, r.Settings);
        MenuKit.Button(world, "back", d, new Vector2(0f, -2.75f), new Vector2(3.2f, 0.85f), MenuKit.Orange, "BACK", Back, labelHeight: 0.4f);
        r.Navigator.Register(d, Back, leftRight: true);
        d.SetActive(false);
        return d;
    }
}
