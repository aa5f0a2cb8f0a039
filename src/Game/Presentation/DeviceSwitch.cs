namespace Game.Presentation;

/// <summary>
/// Shows the key version of a hint after a key press and the gamepad version after a pad press, and neither on a phone;
/// with a fill, both are built again when the player rebinds a control.
/// </summary>
public sealed class DeviceSwitch : Component
{
    public SceneObject? keys;
    public SceneObject? pad;

    private Action<SceneObject, SceneObject>? fill;
    private Bindings? filledFrom;
    private int filledVersion;

    /// <summary>Rebuilds both versions with <paramref name="refill"/> once the bindings differ from <paramref name="current"/>.</summary>
    public void Refill(Action<SceneObject, SceneObject> refill, Bindings current)
    {
        fill = refill;
        filledFrom = current;
        filledVersion = current.Version;
    }

    protected override void OnFrame()
    {
        var bindings = World.Devices.Bindings;
        if (fill is not null && keys is not null && pad is not null && (!ReferenceEquals(bindings, filledFrom) || bindings.Version != filledVersion))
        {
            filledFrom = bindings;
            filledVersion = bindings.Version;
            Clear(keys);
            Clear(pad);
            fill(keys, pad);
        }
        if (Input.IsMobile)
        {
            // A phone has neither keys nor a pad to name.
            keys?.SetActive(false);
            pad?.SetActive(false);
            return;
        }
        // The shown version is read back rather than remembered: whatever switched it, it follows the device.
        var gamepad = Input.LastDevice == InputDevice.Gamepad;
        if (keys is not null && keys.ActiveSelf == gamepad)
            keys.SetActive(!gamepad);
        if (pad is not null && pad.ActiveSelf != gamepad)
            pad.SetActive(gamepad);
    }

    private void Clear(SceneObject node)
    {
        for (var i = node.Transform.ChildCount - 1; i >= 0; i--)
            World.Destroy(node.Transform.GetChild(i).Object);
    }
}
