using Game.Race;

namespace Game.Presentation;

/// <summary>
/// Where the best-run ghost is when it is too far to see: a marker with the distance at the top of the screen while it
/// is ahead, at the bottom while it is behind. Hidden while the ghost is near, hidden or not driving.
/// </summary>
public sealed class GhostMarker : Component
{
    /// <summary>Closer than this (metres along the road) the ghost itself is in view.</summary>
    public const float Near = 25f;

    public GhostRun? ghost;
    public SceneObject? ahead;
    public SceneObject? behind;
    public TextMesh? aheadText;
    public TextMesh? behindText;

    private readonly char[] buffer = new char[32];
    private int shownMetres = int.MinValue;

    protected override void OnFrame()
    {
        var lead = ghost is { Driving: true, Shown: true } g ? g.Lead : 0f;
        var far = MathF.Abs(lead) >= Near;
        SetActive(ahead, far && lead > 0f);
        SetActive(behind, far && lead < 0f);
        if (!far)
            return;
        var metres = (int)MathF.Round(lead);
        if (metres == shownMetres)
            return;
        shownMetres = metres;
        var text = metres > 0 ? aheadText : behindText;
        text?.SetText(Format(Math.Abs(metres), metres > 0 ? " m AHEAD" : " m BEHIND"));
    }

    private ReadOnlySpan<char> Format(int metres, string tail)
    {
        const string head = "GHOST  ";
        head.CopyTo(buffer);
        metres.TryFormat(buffer.AsSpan(head.Length), out var digits, default, System.Globalization.CultureInfo.InvariantCulture);
        tail.CopyTo(buffer.AsSpan(head.Length + digits));
        return buffer.AsSpan(0, head.Length + digits + tail.Length);
    }

    private static void SetActive(SceneObject? o, bool active)
    {
        if (o is not null && o.ActiveSelf != active)
            o.SetActive(active);
    }
}
