using System.Collections;

namespace Game.Presentation;

/// <summary>Reloads the active scene 3 s after it is created.</summary>
public sealed class LoadingSpin : Component
{
    public const float ReloadDelay = 3f;

    protected override void OnCreate() => StartRoutine(Reload());

    private IEnumerator Reload()
    {
        yield return Wait.Seconds(ReloadDelay);
        World.LoadScene(World.ActiveScene.Name);
    }
}
