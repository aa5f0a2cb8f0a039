namespace Engine.Audio;

/// <summary>Which volume setting of the mixer a source follows.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
