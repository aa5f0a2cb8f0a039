namespace BrindleScripts;

/// <summary>Loads the scene with build index <see cref="TargetSceneId"/> when its own scene starts, optionally after a delay.</summary>
public sealed class SceneLoader : Component
{
    public int TargetSceneId;
    public float SceneLoadDelay;

    protected override void OnStart()
    {
        if (SceneLoadDelay > 0f)
            StartRoutine(LoadLater());
        else
            World.LoadScene(TargetSceneId);
    }

    private System.Collections.IEnumerator LoadLater()
    {
        yield return Wait.Seconds(SceneLoadDelay);
        World.LoadScene(TargetSceneId);
    }
}
