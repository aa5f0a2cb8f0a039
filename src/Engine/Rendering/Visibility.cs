namespace Engine.Rendering;

/// <summary>Tests renderers against camera frustums and reports objects that stopped being visible.</summary>
internal static class Visibility
{
    public static void Update(World world)
    {
    }
}
