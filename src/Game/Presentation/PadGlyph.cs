namespace Game.Presentation;

/// <summary>
/// A gamepad button drawn as the pad shows it: face buttons as coloured discs with their letter, the d-pad as a cross
/// with the pressed arm lit, the sticks as grey discs, shoulder and menu buttons as grey pills with their name.
/// </summary>
public sealed class PadGlyph : Component
{
    public MeshRenderer? disc;
    public MeshRenderer? pill;
    public SceneObject? cross;
    public SceneObject? arm;
    public TextMesh? label;
    public float size = 0.4f;

    public PadButton Button { get; private set; }

    private static readonly Color Grey = Color.FromBytes(84, 94, 112);

    /// <summary>How wide the glyph of <paramref name="button"/> draws at a height of <paramref name="size"/>.</summary>
    public static float Width(PadButton button, float size) => Kind(button) switch
    {
        GlyphKind.Pill => PillWidth(button, size),
        _ => size,
    };

    public void Set(PadButton button)
    {
        Button = button;
        var kind = Kind(button);
        disc?.Owner.SetActive(kind == GlyphKind.Disc);
        pill?.Owner.SetActive(kind == GlyphKind.Pill);
        cross?.SetActive(kind == GlyphKind.Cross);
        if (disc?.Material is { } m)
            m.Color = FaceColor(button);
        if (pill is not null)
            pill.Transform.LocalScale = new Vector3(PillWidth(button, size), size * 0.8f, 1f);
        if (arm is not null)
        {
            var step = size * 0.33f;
            arm.Transform.LocalPosition = button switch
            {
                PadButton.DpadUp => new Vector3(0f, step, -0.02f),
                PadButton.DpadDown => new Vector3(0f, -step, -0.02f),
                PadButton.DpadLeft => new Vector3(-step, 0f, -0.02f),
                _ => new Vector3(step, 0f, -0.02f),
            };
        }
        if (label is not null)
        {
            label.Text = kind == GlyphKind.Cross ? "" : Letter(button);
            label.Color = button == PadButton.Y ? Color.FromBytes(60, 44, 0) : Color.White;
        }
    }

    private enum GlyphKind
    {
        Disc,
        Pill,
        Cross,
    }

    private static GlyphKind Kind(PadButton button) => button switch
    {
        PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight => GlyphKind.Cross,
        PadButton.A or PadButton.B or PadButton.X or PadButton.Y or PadButton.LeftStick or PadButton.RightStick => GlyphKind.Disc,
        _ => GlyphKind.Pill,
    };

    private static float PillWidth(PadButton button, float size) => MathF.Max(1.4f * size, Letter(button).Length * 0.4f * size + 0.5f * size);

    private static string Letter(PadButton button) => button switch
    {
        PadButton.LeftStick => "L",
        PadButton.RightStick => "R",
        _ => KeyNames.Of(button),
    };

    private static Color FaceColor(PadButton button) => button switch
    {
        PadButton.A => Color.FromBytes(40, 176, 72),
        PadButton.B => Color.FromBytes(210, 56, 48),
        PadButton.X => Color.FromBytes(48, 110, 210),
        PadButton.Y => Color.FromBytes(240, 190, 30),
        _ => Grey,
    };
}
