namespace Game.Garage;

/// <summary>The garage's choice of car, read by the race.</summary>
public sealed class carSelection
{
    public static carSelection? Static;

    /// <summary>Index of the chosen car in the garage list, 0 "Classic" to 5 "Lambo".</summary>
    public static int carIndex;

    /// <summary>Model name of the chosen car; the sound controller picks the engine profile from it.</summary>
    public static string carTransformName = "";
}
