/*
 * Lays out the garage's controls: back button and title, stats card with upgrades, price with buy,
 * play and browse buttons, and the paint and wheel pickers. BuildPanel runs the section builders,
 * and each stores the objects it makes in the carSelection it is given, which is the state they
 * share. Texts, bars and price tags start blank or at a resting state, to be driven through those
 * fields. The section builders have to finish before BuildPanel collects the fields into its
 * lists.
 */
using Game.Content;
using Game.Garage;
using Game.Presentation;

namespace Game.Scenes;

public static partial class GarageScreen
{
    /// <summary>
    /// HideList holds the controls that can be hidden as a group while Root, the title and the
    /// stats card stay in view.
    /// </summary>
    private sealed record Panel(SceneObject Root, SceneObject[] HideList);

    private static readonly Color ButtonDark = Color.FromBytes(52, 64, 84);
    private static readonly Color ButtonGreen = Color.FromBytes(40, 176, 72);
    private static readonly Color ButtonOrange = Color.FromBytes(236, 124, 28);
    private static readonly Color ButtonLight = Color.FromBytes(226, 230, 236);

    /// <summary>Scale of the colour swatches' parent, so a swatch at its chosen scale (16, 8.5) is 1.3 units wide.</summary>
    private const float SwatchUnit = 0.08f;

    /// <summary>Scale of the wheel buttons' parent, so a wheel button at its chosen scale 3 is about 1.1 units across.</summary>
    private const float WheelUnit = 0.36f;

    /// <summary>
    /// Fills g as it goes, so g.UpgradeImgs, g.upgradePriceTexts and g.upgradeMaxedTags need room
    /// for three entries and g.buttonRenders for index 4 before the call.
    /// </summary>
    private static Panel BuildPanel(World world, SceneObject screen, Camera cam, carSelection g)
    {
        var root = HudKit.Node(world, "CarSlctnPanel", screen, Vector2.Zero);

        // Back and title, top left; balance, top right.
        // The menu's keyboard focus starts on the first shown button in build order: play or buy.
        BuildBuyAndBrowse(world, root, cam, g);
        var topLeft = Anchored(world, "TopLeft", root, cam, ScreenAnchorPoint.TopLeft, Vector2.Zero);
        var back = AddButton(world, "back", topLeft, new Vector2(1.55f, -0.8f), new Vector2(2.4f, 0.95f), ButtonDark, "< BACK", 0.38f);
        HudKit.ShadowText(world, "title", topLeft, new Vector2(3.2f, -0.8f), "GARAGE", 0.62f, Color.White, TextAnchor.MiddleLeft);

        BuildStats(world, root, cam, g);
        // Slots in buttonRenders are fixed by number: 2 is play, 3 is buy and 4 is back.
        g.buttonRenders[4] = Face(back);
        BuildSidePanels(world, root, cam, g);

        // Same order as the stats rows (speed, handling, brakes), so one index reaches a rating's
        // button, bar, price and "MAX" tag.
        g.upgradeCarButtons = [g.upgradeSpeedButton!, g.upgradeHandlingButton!, g.upgradeBrakesButton!];
        // Reads the fields' values now, so this must stay after the three section builders; a
        // control created earlier in the method would be listed as null. A new control that should
        // disappear with the others has to be added here.
        SceneObject[] hide =
        [
            back, g.previousBtn!, g.nextBtn!, g.priceTag!, g.buyButton!, g.playButton!, g.upgradeSpeedButton!, g.upgradeHandlingButton!,
            g.upgradeBrakesButton!, g.paintButton!, g.wheelsButton!, g.paintParent!, g.wheelsParent!,
        ];
        return new Panel(root, hide);
    }

    private static void BuildStats(World world, SceneObject root, Camera cam, carSelection g)
    {
        var card = Anchored(world, "StatsCard", root, cam, ScreenAnchorPoint.Left, new Vector2(0.35f, 0.9f));
        HudKit.Panel(world, "bg", card, new Vector2(2.95f, 0f), new Vector2(5.9f, 4.5f), PanelDark, Textures.RoundedPanel(world.Content), 0.5f);
        HudKit.Panel(world, "accent", card, new Vector2(2.95f, 2.2f), new Vector2(5.5f, 0.06f), Accent, null, 0.45f);
        g.carNameText = HudKit.ShadowText(world, "carName", card, new Vector2(0.4f, 1.62f), "", 0.58f, Color.White, TextAnchor.MiddleLeft).Main;

        var names = new[] { "Speed", "Handling", "Brakes" };
        for (var r = 0; r < 3; r++)
        {
            // Rows are 1.12 apart, giving centres at 0.72, -0.40 and -1.52; label, bar and button
            // are placed relative to this.
            var y = 0.72f - r * 1.12f;
            // Each rating's label is three stacked texts: a dark copy 0.03 to the right, a faint
            // light one 0.015 higher, and the main text in front. All start empty, and a new
            // wording has to be written to all three or they drift apart.
            var shadow = HudKit.Text(world, "car" + names[r] + "DisplayTextOutline", card, new Vector2(0.43f, y + 0.22f), "", 0.34f, new Color(0f, 0f, 0f, 0.6f), TextAnchor.MiddleLeft, z: 0.05f);
            var bevel = HudKit.Text(world, "car" + names[r] + "DisplayTextBevel", card, new Vector2(0.4f, y + 0.235f), "", 0.34f, new Color(1f, 1f, 1f, 0.12f), TextAnchor.MiddleLeft, z: 0.04f);
            var main = HudKit.Text(world, "car" + names[r] + "DisplayText", card, new Vector2(0.4f, y + 0.22f), "", 0.34f, LabelGrey, TextAnchor.MiddleLeft);
            HudKit.Panel(world, "barBg", card, new Vector2(2.2f, y - 0.2f), new Vector2(3.6f, 0.24f), new Color(1f, 1f, 1f, 0.1f), Textures.RoundedPanel(world.Content), 0.45f);
            // The node sits on the bar's left edge and the fill is centred half its width (1.8) to
            // the right, so scaling the node in x grows the bar from the left. At 0.5 the fill
            // runs from 0.4 to 2.2, half of the 3.6 background.
            var bar = HudKit.Node(world, names[r] + "Bar", card, new Vector2(0.4f, y - 0.2f));
            HudKit.Panel(world, "fill", bar, new Vector2(1.8f, 0f), new Vector2(3.6f, 0.24f), r == 0 ? Gold : Accent, Textures.RoundedPanel(world.Content), 0.4f);
            bar.Transform.LocalScale = new Vector3(0f, 1f, 1f);
            g.UpgradeImgs[r] = bar;

            var up = AddButton(world, "upgrade" + names[r], card, new Vector2(4.95f, y - 0.02f), new Vector2(1.45f, 0.66f), ButtonGreen, "+", 0.3f);
            // This is the button's own label, so a price written here replaces the "+".
            g.upgradePriceTexts[r] = up.GetComponentInChildren<TextMesh>();
            // Shares the upgrade button's spot and starts hidden, ready to take its place once the
            // rating can go no higher.
            var maxed = HudKit.Text(world, "upgrade" + names[r] + "Max", card, new Vector2(4.95f, y - 0.02f), "MAX", 0.3f, Gold, outline: 1f).Owner;
            maxed.SetActive(false);
            g.upgradeMaxedTags[r] = maxed;
            // The default case is the third row, brakes; a fourth row would overwrite its fields.
            switch (r)
            {
                case 0:
                    (g.carSpeedDisplayText, g.carSpeedDisplayTextOutline, g.carSpeedDisplayTextBevel, g.upgradeSpeedButton) = (main, shadow, bevel, up);
                    break;
                case 1:
                    (g.carHandlingDisplayText, g.carHandlingDisplayTextOutline, g.carHandlingDisplayTextBevel, g.upgradeHandlingButton) = (main, shadow, bevel, up);
                    break;
                default:
                    (g.carBrakesDisplayText, g.carBrakesDisplayTextOutline, g.carBrakesDisplayTextBevel, g.upgradeBrakesButton) = (main, shadow, bevel, up);
                    break;
            }
        }
        HudKit.Text(world, "hint", card, new Vector2(2.95f, -2.0f), "Each rating upgrades three times", 0.22f, new Color(0.7f, 0.75f, 0.82f, 0.8f));
    }

    private static void BuildBuyAndBrowse(World world, SceneObject root, Camera cam, carSelection g)
    {
        // Children are placed from the middle of the screen's bottom edge, so a positive y moves
        // them up into view.
        var bottom = Anchored(world, "Bottom", root, cam, ScreenAnchorPoint.Bottom, Vector2.Zero);
        var tag = HudKit.Node(world, "priceTag", bottom, new Vector2(0f, 2.2f));
        HudKit.Panel(world, "bg", tag, Vector2.Zero, new Vector2(3.4f, 0.75f), PanelDark, Textures.RoundedPanel(world.Content), 0.5f);
        g.carPriceDisplayText = HudKit.Text(world, "carPriceDisplayText", tag, Vector2.Zero, "", 0.46f, Gold, outline: 1.5f);
        g.priceTag = tag;
        // Buy and play share one position and size, so they are meant to be shown one at a time;
        // this method hides neither.
        g.buyButton = AddButton(world, "buycar", bottom, new Vector2(0f, 1.2f), new Vector2(3.6f, 1.05f), ButtonOrange, "BUY", 0.5f);
        g.playButton = AddButton(world, "play", bottom, new Vector2(0f, 1.2f), new Vector2(3.6f, 1.05f), ButtonGreen, "PLAY", 0.52f);
        g.previousBtn = AddButton(world, "previous", bottom, new Vector2(-3.3f, 1.25f), new Vector2(1.15f, 1.15f), ButtonDark, "<", 0.6f);
        g.nextBtn = AddButton(world, "next", bottom, new Vector2(3.3f, 1.25f), new Vector2(1.15f, 1.15f), ButtonDark, ">", 0.6f);
        KeysHint(world, bottom);

        g.buttonRenders[2] = Face(g.playButton);
        g.buttonRenders[3] = Face(g.buyButton);
    }

    private static readonly Color HintGrey = new(0.75f, 0.8f, 0.88f, 0.7f);

    /// <summary>Browse, select and back, in the keys the player bound or the pad's buttons after a pad press.</summary>
    private static void KeysHint(World world, SceneObject bottom)
    {
        var hint = HudKit.Node(world, "keysHint", bottom, new Vector2(0f, 0.3f));
        HintKit.Switched(world, hint, (keys, pad) =>
        {
            // Browsing is on the arrows and the d-pad, which are not rebound.
            var text = KeyNames.Of(Key.LeftArrow) + "/" + KeyNames.Of(Key.RightArrow) + " browse    " + HintKit.KeyName(world, InputAction.Confirm)
                + " select    " + HintKit.KeyName(world, InputAction.Back) + " back";
            HudKit.Text(world, "text", keys, Vector2.Zero, text, 0.22f, HintGrey);
            var b = world.Devices.Bindings;
            // The "/" is the label of the first glyph, so the row reads left / right browse, like
            // the keyboard text.
            HintKit.GlyphRow(world, pad, [(PadButton.DpadLeft, "/"), (PadButton.DpadRight, "browse"), (HintKit.FirstPad(b, InputAction.Confirm), "select"),
                (HintKit.FirstPad(b, InputAction.Back), "back")], 0.22f, HintGrey, 0.35f);
        });
    }

    /// <summary>
    /// Both pickers are children of the right edge anchor, cover much the same area and start
    /// closed, so the paint and wheels buttons are what shows at first.
    /// </summary>
    private static void BuildSidePanels(World world, SceneObject root, Camera cam, carSelection g)
    {
        var right = Anchored(world, "Right", root, cam, ScreenAnchorPoint.Right, Vector2.Zero);
        g.paintButton = AddButton(world, "paint", right, new Vector2(-1.6f, 2.55f), new Vector2(2.6f, 0.85f), ButtonLight, "PAINT", 0.36f);
        g.wheelsButton = AddButton(world, "wheels", right, new Vector2(-1.6f, 1.55f), new Vector2(2.6f, 0.85f), ButtonLight, "WHEELS", 0.36f);
        g.paintParentText = g.paintButton.GetComponentInChildren<TextMesh>();
        g.wheelsParentText = g.wheelsButton.GetComponentInChildren<TextMesh>();
        // These two buttons have a light face, so the label turns black and loses its outline to
        // stay readable.
        g.paintParentText!.Color = Color.FromBytes(0, 0, 0);
        g.wheelsParentText!.Color = Color.FromBytes(0, 0, 0);
        g.paintParentText.Outline = 0f;
        g.wheelsParentText.Outline = 0f;
        g.paintParentRenderer = Face(g.paintButton);
        g.wheelParentRenderer = Face(g.wheelsButton);

        // Paint: a 3 x 3 grid of swatches with price tags.
        var paint = HudKit.Node(world, "paintParent", right, new Vector2(-2.95f, -1.05f));
        HudKit.Panel(world, "bg", paint, Vector2.Zero, new Vector2(5.3f, 3.2f), PanelDark, Textures.RoundedPanel(world.Content), 0.5f);
        var swatches = new List<SceneObject>();
        // The index c is used for both CarCatalogue.Colours and Palette.Paints, so the two lists
        // must keep the same order and the second must be at least as long.
        for (var c = 0; c < CarCatalogue.Colours.Length; c++)
        {
            var colour = CarCatalogue.Colours[c];
            // Column is c % 3 and row is the whole-number c / 3. For c = 5 that is column 2, row
            // 1, so the swatch lands at (1.7, 0).
            var at = new Vector2(-1.7f + c % 3 * 1.7f, 0.98f - c / 3 * 0.98f);
            var button = HudKit.Node(world, "color" + colour, paint, at);
            // The collider is on the unscaled button, so the tap area stays 1.35 by 0.75 whatever
            // scale the swatch inside is given.
            button.AddComponent(new BoxCollider { Size = new Vector3(1.35f, 0.75f, 0.2f), Center = new Vector3(0f, 0f, 0.3f) });
            Highlight(world, button, new Vector2(1.5f, 0.85f));
            // This extra node carries the SwatchUnit scale alone, keeping it off the plate,
            // collider and price tag. The resting swatch of 15 by 7.5 comes out 1.2 by 0.6 units.
            var unit = HudKit.Node(world, "swatchUnit", button, Vector2.Zero);
            unit.Transform.LocalScale = new Vector3(SwatchUnit, SwatchUnit, 1f);
            var swatch = HudKit.Node(world, colour, unit, Vector2.Zero);
            swatch.Transform.LocalScale = new Vector3(15f, 7.5f, 0f);
            var face = swatch.AddComponent<MeshRenderer>();
            face.Mesh = HudKit.Quad(world.Content);
            face.Material = Materials.Hud("swatch" + colour, Palette.Paints[c].Color, Textures.RoundedButton(world.Content));
            swatches.Add(swatch);
            // The first colour carries no price, so it gets no tag.
            if (colour != CarCatalogue.FirstColour)
                SetPaintTag(g, colour, PriceTag(world, "paintPriceTag" + colour, button, new Vector2(0.3f, -0.25f), CarCatalogue.PaintPrice));
        }
        // Holds the inner swatches, which are the objects to scale, not the buttons that take the
        // taps.
        g.colorButtons = [.. swatches];
        g.paintParent = paint;
        paint.SetActive(false);

        // Wheels: a 3 x 2 grid of wheel sets with price tags.
        var wheels = HudKit.Node(world, "wheelsParent", right, new Vector2(-2.95f, -0.7f));
        HudKit.Panel(world, "bg", wheels, Vector2.Zero, new Vector2(5.3f, 2.6f), PanelDark, Textures.RoundedPanel(world.Content), 0.5f);
        var unitW = HudKit.Node(world, "wheelUnit", wheels, Vector2.Zero);
        unitW.Transform.LocalScale = new Vector3(WheelUnit, WheelUnit, 1f);
        var wheelButtons = new List<SceneObject>();
        // Sets are numbered from 1, so the grid maths uses n - 1 and wheelButtons[0] is set 1.
        for (var n = 1; n <= CarCatalogue.WheelSets; n++)
        {
            // Dividing by WheelUnit cancels the parent's scale, so the figures in brackets are
            // panel units. For n = 5, column 1 and row 1 give (0, -0.6), stored as about (0,
            // -1.67).
            var at = new Vector2((-1.7f + (n - 1) % 3 * 1.7f) / WheelUnit, (0.6f - (n - 1) / 3 * 1.2f) / WheelUnit);
            // The collider object takes taps and the highlight; its child of the same name is the visual the garage scales.
            var name = "button_WS_" + CarCatalogue.Index(n);
            var hitArea = HudKit.Node(world, name, unitW, at);
            hitArea.AddComponent(new BoxCollider { Size = new Vector3(2.9f, 2.9f, 0.2f), Center = new Vector3(0f, 0f, 0.3f) });
            Highlight(world, hitArea, new Vector2(3.1f, 3.1f));
            var button = HudKit.Node(world, name, hitArea, Vector2.Zero);
            // The resting scale: the 1.1 tile shows at 1.1 x 2.5 x 0.36, or 0.99 units.
            button.Transform.LocalScale = new Vector3(2.5f);
            HudKit.Panel(world, "bg", button, Vector2.Zero, new Vector2(1.1f, 1.1f), new Color(1f, 1f, 1f, 0.08f), Textures.RoundedPanel(world.Content), 0.35f);
            var icon = HudKit.Node(world, "icon", button, Vector2.Zero, -0.2f);
            // On a car the wheel's flat side faces along x; a quarter turn about y shows that side
            // to the camera.
            icon.Transform.LocalRotation = MathUtil.FromEuler(0f, 90f, 0f);
            icon.Transform.LocalScale = new Vector3(1.55f);
            // The icons come from one fixed model's wheels, so they do not follow the car on show.
            SceneKit.Renderer(icon, PlayerCars.WheelMesh(world.Content, "BMW", n), Materials.VertexLit(world.Content));
            wheelButtons.Add(button);
            // Set 1 has no price tag. The tag's scale of 1 / (0.36 x 2.5), about 1.11, undoes both
            // parents' scales, so at rest it matches the paint tags in size; when the tile grows
            // to 3 the tag grows with it, by 1.2.
            if (n >= 2)
                SetWheelTag(g, n, PriceTag(world, "wheelPriceTag_WS_" + CarCatalogue.Index(n), button, new Vector2(0f, -0.46f), CarCatalogue.WheelSetPrice, 1f / (WheelUnit * 2.5f)));
        }
        g.wheelButtons = [.. wheelButtons];
        g.wheelsParent = wheels;
        wheels.SetActive(false);
    }

    /// <summary>
    /// The tag's z of -0.1 brings it in front of its tile, since smaller z is nearer the viewer
    /// here. The scale parameter is for parents that are scaled themselves.
    /// </summary>
    private static SceneObject PriceTag(World world, string name, SceneObject parent, Vector2 at, int price, float scale = 1f)
    {
        var tag = HudKit.Node(world, name, parent, at, -0.1f);
        tag.Transform.LocalScale = new Vector3(scale, scale, 1f);
        HudKit.Panel(world, "bg", tag, Vector2.Zero, new Vector2(0.78f, 0.28f), new Color(0f, 0f, 0f, 0.75f), Textures.RoundedPanel(world.Content), 0.1f);
        HudKit.Text(world, "price", tag, Vector2.Zero, price.ToString(System.Globalization.CultureInfo.InvariantCulture) + "$", 0.2f, Gold, z: -0.05f);
        return tag;
    }

    /// <summary>
    /// Matches by exact colour name. A name without a case is ignored silently: its tag is still
    /// drawn, but carSelection has no reference through which to hide it, so a new colour needs a
    /// field and a case.
    /// </summary>
    private static void SetPaintTag(carSelection g, string colour, SceneObject tag)
    {
        switch (colour)
        {
            case "Red": g.paintPriceTagRed = tag; break;
            case "Yellow": g.paintPriceTagYellow = tag; break;
            case "Purple": g.paintPriceTagPurple = tag; break;
            case "Green": g.paintPriceTagGreen = tag; break;
            case "Black": g.paintPriceTagBlack = tag; break;
            case "White": g.paintPriceTagWhite = tag; break;
            case "Pink": g.paintPriceTagPink = tag; break;
            case "Blue": g.paintPriceTagBlue = tag; break;
        }
    }

    /// <summary>
    /// Covers sets 2 to 6, matching the loop that skips set 1. Raising CarCatalogue.WheelSets needs
    /// a new case here, or the extra tag is left without a reference.
    /// </summary>
    private static void SetWheelTag(carSelection g, int set, SceneObject tag)
    {
        switch (set)
        {
            case 2: g.wheelPriceTag_WS_2 = tag; break;
            case 3: g.wheelPriceTag_WS_3 = tag; break;
            case 4: g.wheelPriceTag_WS_4 = tag; break;
            case 5: g.wheelPriceTag_WS_5 = tag; break;
            case 6: g.wheelPriceTag_WS_6 = tag; break;
        }
    }

    /// <summary>
    /// Passes no click action, so the command, which becomes the button's name, is what tells one
    /// press from another; renaming a button can cut it off from its handler.
    /// </summary>
    private static SceneObject AddButton(World world, string command, SceneObject parent, Vector2 at, Vector2 size, Color color, string label, float labelHeight)
    {
        var b = MenuKit.Button(world, command, parent, at, size, color, label, labelHeight: labelHeight).Owner;
        return b;
    }

    /// <summary>Makes a swatch or wheel tile a menu button: a faint plate behind it lights up while hovered or focused.</summary>
    private static void Highlight(World world, SceneObject button, Vector2 size)
    {
        var plate = HudKit.Panel(world, "plate", button, Vector2.Zero, size, new Color(1f, 1f, 1f, 0.06f), Textures.RoundedPanel(world.Content), 0.4f);
        // The colour repeats the plate's own tint above, so the two should change together or the
        // resting look will not match.
        button.AddComponent(new MenuButton { face = plate, color = new Color(1f, 1f, 1f, 0.06f) });
    }

    /// <summary>
    /// Gives null when the button has no child named "face" or that child has no MeshRenderer, so
    /// the renderer fields filled from it can be null.
    /// </summary>
    private static MeshRenderer? Face(SceneObject button) => button.Transform.Find("face")?.Object.GetComponent<MeshRenderer>();

    /// <summary>
    /// Offsets are measured from the anchored edge or corner: under TopLeft children go right and
    /// down (positive x, negative y), under Right they go left (negative x).
    /// </summary>
    private static SceneObject Anchored(World world, string name, SceneObject parent, Camera cam, ScreenAnchorPoint point, Vector2 offset) =>
        MenuKit.Anchored(world, name, parent, cam, point, offset);
}
