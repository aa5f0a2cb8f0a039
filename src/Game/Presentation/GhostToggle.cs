using Game.Race;

namespace Game.Presentation;

/// <summary>The pause panel's ghost button: a click (or Enter while focused) shows or hides the best-run ghost and says which.</summary>
public sealed class GhostToggle : Component
{
    public GhostRun ghost = null!;
    public TextMesh label = null!;

    // A menu button of its own, so the panel's keyboard focus reaches it.
    protected override void OnCreate()
    {
        var face = Transform.Find("face")?.Object.GetComponent<MeshRenderer>();
        Owner.AddComponent(new MenuButton { face = face, color = face?.Material?.Color ?? Color.White, onClick = Toggle });
    }

    protected override void OnStart() => ShowState();

    private void Toggle()
    {
        ghost.SetShown(!ghost.Shown);
        ShowState();
    }

    private void ShowState() => label.Text = ghost.Shown ? "GHOST: ON" : "GHOST: OFF";
}
