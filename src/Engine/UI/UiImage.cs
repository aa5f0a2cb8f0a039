using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// An interface image: the renderer on the same object drawn with a tint and an alpha, and click listeners called when
/// the pointer is pressed and released over the object's collider.
/// </summary>
public sealed class UiImage : Component
{
    private readonly List<Action> clickListeners = [];
    private Color tint = Color.White;
    private float alpha = 1f;
    private Material? material;

    public Color Tint
    {
        get => tint;
        set
        {
            tint = value;
            Apply();
        }
    }

    /// <summary>Multiplies the tint's alpha; values above 1 draw fully opaque.</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            alpha = value;
            Apply();
        }
    }

    /// <summary>Sets tint and alpha in one go, the alpha taken from <paramref name="color"/>.</summary>
    public void SetColor(Color color)
    {
        tint = color with { A = 1f };
        alpha = color.A;
        Apply();
    }

    public void AddClickListener(Action listener) => clickListeners.Add(listener);

    protected internal override void OnCreate()
    {
        // The image owns its material, so tinting one image never tints another sharing the same look.
        if (GetComponent<Renderer>() is { Material: { } shared } renderer)
        {
            material = shared.Clone();
            material.Transparent = true;
            renderer.Material = material;
            tint = shared.Color with { A = 1f };
            alpha = shared.Color.A;
        }
        Apply();
    }

    protected internal override void OnPointerClick(PointerEvent e)
    {
        if (!IsActiveAndEnabled)
            return;
        for (var i = 0; i < clickListeners.Count; i++)
            clickListeners[i]();
    }

    private void Apply()
    {
        if (material is not null)
            material.Color = tint with { A = Math.Clamp(tint.A * alpha, 0f, 1f) };
    }
}
