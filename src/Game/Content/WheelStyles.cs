namespace Game.Content;

/// <summary>How one wheel set looks: rim and spoke colours, spoke count and twist, rim size, tyre size.</summary>
public readonly record struct WheelStyle(
    Color Rim,
    Color Spoke,
    int Spokes,
    float RimFraction,
    float SpokeWidth,
    float Twist,
    Color? Lip,
    Color Hub,
    float Size = 1f,
    float Width = 1f);

/// <summary>The six wheel sets every car can wear; set 1 keeps the model's own rim colour.</summary>
public static class WheelStyles
{
    public static WheelStyle For(int set, Color stockRim) => set switch
    {
        2 => new(Palette.Rgb(214, 218, 226), Palette.Rgb(190, 194, 202), 10, 0.68f, 0.03f, 0f, null, Palette.Trim),
        3 => new(Palette.Rgb(30, 30, 34), Palette.Rgb(58, 58, 64), 7, 0.7f, 0.06f, 0f, Palette.Rgb(200, 30, 34), Palette.Rgb(200, 30, 34), 1.03f),
        4 => new(Palette.Rgb(214, 170, 60), Palette.Rgb(232, 190, 80), 6, 0.64f, 0.07f, 0f, Palette.Chrome, Palette.Chrome, 1.02f, 1.12f),
        5 => new(Palette.Rgb(230, 236, 240), Palette.Rgb(236, 240, 244), 3, 0.66f, 0.12f, 0f, Palette.Rgb(30, 110, 230), Palette.Rgb(30, 110, 230)),
        6 => new(Palette.Rgb(60, 64, 72), Palette.Rgb(150, 210, 230), 14, 0.74f, 0.025f, 24f, Palette.Rgb(120, 220, 240), Palette.Trim, 1.06f, 1.08f),
        _ => new(stockRim, Palette.SteelDark, 5, 0.62f, 0.035f, 0f, null, Palette.Trim),
    };
}
