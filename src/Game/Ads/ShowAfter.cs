namespace BrindleScripts;

/// <summary>Activates <see cref="target"/> a number of seconds after its scene starts; nothing happens if the scene goes first.</summary>
public sealed class ShowAfter : Component
{
    public SceneObject? target;
    public float seconds;

    protected override void OnStart() => After(seconds, () => target?.SetActive(true));
}
