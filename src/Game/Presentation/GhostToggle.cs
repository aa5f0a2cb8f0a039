using Game.Race;

namespace Game.Presentation;

/// <summary>The pause panel's ghost button: a click shows or hides the best-run ghost and says which.</summary>
public sealed class GhostToggle : Component
{
    public GhostRun ghost = null!;
    public TextMesh label = null!;

    protected override void OnStart() => ShowState();

    protected override void OnPointerDown(PointerEvent e)
    {
    }

    protected override void OnPointerClick(PointerEvent e)
    {
        ghost.SetShown(!ghost.Shown);
        ShowState();
    }

    private void ShowState() => label.Text = ghost.Shown ? "GHOST: ON" : "GHOST: OFF";
}
