namespace Game.Race;

/// <summary>Height of a traffic car above the track's traffic height, for one track scene.</summary>
public sealed class CarCustomOffset
{
    public string World = "";
    public float carOffsetY;
}
