using Engine.Storage;

namespace Game.Presentation;

/// <summary>The player's key and button bindings, kept in the progress file and applied to the world's devices.</summary>
public static class ControlSettings
{
    public const string BindingsKey = "ControlBindings";

    /// <summary>Applies the stored bindings; a damaged entry keeps what can be kept and says what was not.</summary>
    public static void ApplyAtStart(World world)
    {
        if (!world.Prefs.HasKey(BindingsKey))
            return;
        world.Devices.Bindings = Bindings.Parse(world.Prefs.GetString(BindingsKey), out var problem);
        if (problem is not null)
            world.Log.Warning($"Control bindings: {problem}; the rest is kept");
    }

    public static void Save(World world) => world.Prefs.SetString(BindingsKey, world.Devices.Bindings.Serialize());

    /// <summary>Forgets the player's bindings: the defaults apply at once and from now on.</summary>
    public static void Reset(World world)
    {
        world.Devices.Bindings.Reset();
        world.Prefs.DeleteKey(BindingsKey);
    }
}
