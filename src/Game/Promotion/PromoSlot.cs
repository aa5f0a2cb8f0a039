namespace MyCustomCode;

/// <summary>
/// An image slot with a button on the same object: shows a sprite on its quad and runs one click action. A hidden
/// slot (alpha 0) is not drawn and takes no clicks.
/// </summary>
public sealed class PromoSlot : Component
{
    private Color tint = Color.White;

    /// <summary>The quad the sprite is drawn on; its material is this slot's own.</summary>
    public MeshRenderer? Image { get; set; }

    public BoxCollider? Button { get; set; }

    /// <summary>Drawn behind the image while the slot is shown.</summary>
    public MeshRenderer? Frame { get; set; }

    public Sprite? Sprite { get; private set; }

    /// <summary>What a click does; a fill replaces it, so a click runs one action.</summary>
    public Action? ClickAction { get; private set; }

    public Color Tint
    {
        get => tint;
        set
        {
            tint = value;
            var visible = value.A > 0f;
            if (Image is { Material: { } material } image)
            {
                material.Color = value;
                image.Enabled = visible;
            }
            if (Frame is not null)
                Frame.Enabled = visible;
            if (Button is not null)
                Button.Enabled = visible && ClickAction is not null;
        }
    }

    public bool IsShown => tint.A > 0f && Sprite is not null;

    public void Fill(Sprite sprite, Action click)
    {
        Sprite = sprite;
        ClickAction = click;
        if (Image?.Material is { } material)
            material.MainTexture = sprite.Texture;
        Tint = Color.White;
    }

    /// <summary>Invisible, with no image and no click action.</summary>
    public void Hide()
    {
        Sprite = null;
        ClickAction = null;
        if (Image?.Material is { } material)
            material.MainTexture = null;
        Tint = new Color(1f, 1f, 1f, 0f);
    }

    protected override void OnPointerClick(PointerEvent e) => ClickAction?.Invoke();
}
