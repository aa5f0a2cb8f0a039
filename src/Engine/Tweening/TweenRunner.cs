namespace Engine.Tweening;

/// <summary>Runs the world's tweens once per frame in scaled time.</summary>
public sealed class TweenRunner
{
    private readonly World world;

    internal TweenRunner(World world) => this.world = world;

    internal void Run()
    {
    }

    internal void Prune()
    {
    }
}
