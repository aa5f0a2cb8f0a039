namespace Engine.Services;

/// <summary>
/// Asked at the start of every frame whether the world may step. A platform or the game installs one for something
/// that takes over the window for a while (a full-window overlay); it may take the frame's input for itself.
/// </summary>
public interface IFrameGate
{
    /// <summary>True holds the world still for this frame.</summary>
    bool HoldsFrame(World world, float realSeconds);
}
