namespace Game.Race;

/// <summary>Removes its object once no camera sees it.</summary>
public sealed class Destroyer : Component
{
    protected override void OnBecameInvisible() => World.Destroy(Owner);
}
