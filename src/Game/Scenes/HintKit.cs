using Game.Content;
using Game.Presentation;

namespace Game.Scenes;

/// <summary>Hints that follow the device the player last used: key names, or gamepad glyphs drawn in the HUD.</summary>
public static class HintKit
{
    /// <summary>A pad glyph of height <paramref name="size"/> centred at <paramref name="at"/>.</summary>
    public static PadGlyph Glyph(World world, SceneObject parent, Vector2 at, PadButton button, float size, float z = -0.05f)
    {
        var o = HudKit.Node(world, "glyph", parent, at, z);
        var glyph = o.AddComponent(new PadGlyph { size = size });
        glyph.disc = HudKit.Panel(world, "disc", o, Vector2.Zero, new Vector2(size, size), Color.White, Textures.Disc(world.Content), 0f);
        glyph.pill = HudKit.Panel(world, "pill", o, Vector2.Zero, new Vector2(size, size * 0.8f), Color.FromBytes(84, 94, 112), Textures.RoundedButton(world.Content), 0f);
        var cross = HudKit.Node(world, "cross", o, Vector2.Zero);
        var bar = Color.FromBytes(84, 94, 112);
        HudKit.Panel(world, "v", cross, Vector2.Zero, new Vector2(size * 0.34f, size), bar, null, 0f);
        HudKit.Panel(world, "h", cross, Vector2.Zero, new Vector2(size, size * 0.34f), bar, null, 0f);
        glyph.cross = cross;
        glyph.arm = HudKit.Panel(world, "arm", cross, Vector2.Zero, new Vector2(size * 0.34f, size * 0.34f), Color.White, null, 0f).Owner;
        glyph.label = HudKit.Text(world, "letter", o, Vector2.Zero, "", size * 0.55f, Color.White, z: -0.05f);
        glyph.Set(button);
        return glyph;
    }

    /// <summary>
    /// Two versions of one hint under <paramref name="parent"/>, "keys" and "pad", and the switch between them; the
    /// caller fills each.
    /// </summary>
    public static (SceneObject Keys, SceneObject Pad) Switched(World world, SceneObject parent)
    {
        var keys = HudKit.Node(world, "keys", parent, Vector2.Zero);
        var pad = HudKit.Node(world, "pad", parent, Vector2.Zero);
        pad.SetActive(false);
        parent.AddComponent(new DeviceSwitch { keys = keys, pad = pad });
        return (keys, pad);
    }

    /// <summary>The same, filled by <paramref name="fill"/> now and again whenever the player rebinds a control.</summary>
    public static void Switched(World world, SceneObject parent, Action<SceneObject, SceneObject> fill)
    {
        var (keys, pad) = Switched(world, parent);
        fill(keys, pad);
        parent.GetComponent<DeviceSwitch>()!.Refill(fill, world.Devices.Bindings);
    }

    /// <summary>The name of the first key bound to <paramref name="action"/>.</summary>
    public static string KeyName(World world, InputAction action) => KeyNames.Of(FirstKey(world.Devices.Bindings, action));

    public static PadButton FirstPad(Bindings b, InputAction action)
    {
        for (var s = 0; s < Bindings.PadSlots; s++)
            if (b.PadAt(action, s) != PadButton.None)
                return b.PadAt(action, s);
        return PadButton.None;
    }

    public static Key FirstKey(Bindings b, InputAction action)
    {
        for (var s = 0; s < Bindings.KeySlots; s++)
            if (b.KeyAt(action, s) != Key.None)
                return b.KeyAt(action, s);
        return Key.None;
    }

    /// <summary>
    /// A row of "glyph verb" items centred at the parent: <paramref name="items"/> pairs a button with what it does.
    /// Returns the row's width.
    /// </summary>
    public static float GlyphRow(World world, SceneObject parent, (PadButton Button, string Verb)[] items, float height, Color color, float gap)
    {
        var glyph = height * 1.25f;
        // Verbs draw larger with the player's text size; the glyphs are panels and keep theirs.
        var drawn = height * HudKit.TextScale(world);
        var total = 0f;
        for (var i = 0; i < items.Length; i++)
            total += PadGlyph.Width(items[i].Button, glyph) + 0.12f + RaceHud.TextWidth(items[i].Verb, drawn) + (i > 0 ? gap : 0f);
        var x = -total * 0.5f;
        for (var i = 0; i < items.Length; i++)
        {
            if (i > 0)
                x += gap;
            var w = PadGlyph.Width(items[i].Button, glyph);
            Glyph(world, parent, new Vector2(x + w * 0.5f, 0f), items[i].Button, glyph);
            x += w + 0.12f;
            HudKit.Text(world, "verb", parent, new Vector2(x, 0f), items[i].Verb, height, color, TextAnchor.MiddleLeft, outline: 1.2f);
            x += RaceHud.TextWidth(items[i].Verb, drawn);
        }
        return total;
    }
}
