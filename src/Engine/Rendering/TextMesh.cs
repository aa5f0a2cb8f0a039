using System.Numerics;

namespace Engine.Rendering;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Text drawn at the object's position, facing its camera. Size is world units per line at scale 1.</summary>
public sealed class TextMesh : Renderer, IPoolable
{
    private string text = "";
    // Room for most labels, so setting one rarely grows the buffer (a reused pooled text starts from this one).
    private char[] chars = new char[32];
    private int length;
    private bool stringStale;

    /// <summary>The shown text. Prefer <see cref="SetText"/> for texts that change every frame: it does not allocate.</summary>
    public string Text
    {
        get
        {
            if (stringStale)
            {
                text = new string(chars, 0, length);
                stringStale = false;
            }
            return text;
        }
        set
        {
            value ??= "";
            if (!stringStale && ReferenceEquals(value, text))
                return;
            CopyIn(value);
            text = value;
            stringStale = false;
        }
    }

    /// <summary>A reused pooled text shows the string it was built with (its buffer may hold later characters).</summary>
    void IPoolable.OnReuse()
    {
        if (!stringStale)
            text.AsSpan().CopyTo(chars);
    }

    /// <summary>The characters of the text, for drawing without building a string.</summary>
    public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    /// <summary>Grows whenever the text changes.</summary>
    public int TextVersion { get; private set; }

    /// <summary>Sets the text from characters; nothing happens (and nothing is allocated) when they are unchanged.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (CopyIn(value))
            stringStale = true;
    }

    /// <summary>Copies the characters in unless they are already there; true when the text changed.</summary>
    private bool CopyIn(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Chars))
            return false;
        if (value.Length > chars.Length)
            chars = new char[Math.Max(value.Length, chars.Length * 2)];
        value.CopyTo(chars);
        length = value.Length;
        TextVersion++;
        return true;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Font size as authored; the drawn height is <see cref="CharacterSize"/> × FontSize / 10 world units.</summary>
    public int FontSize { get; set; } = 10;

    public float CharacterSize { get; set; } = 1f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }

    /// <summary>Dark outline behind the glyphs, in pixels at 720p; 0 for none.</summary>
    public float Outline { get; set; }

    public float WorldHeight => CharacterSize * FontSize / 10f * Transform.LossyScale.Y;

    public override void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        var p = Transform.Position;
        var h = WorldHeight;
        var half = new Vector3(h * MathF.Max(1, length) * 0.3f, h * 0.5f, h * 0.5f);
        min = p - half;
        max = p + half;
    }
}
