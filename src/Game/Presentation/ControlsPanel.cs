namespace Game.Presentation;

/// <summary>
/// The CONTROLS page: a cell per key and pad slot of each action. Confirming a cell waits for the next key (or pad
/// button) and binds it there; a binding another action had moves over to this one's old place. A pad button on a key
/// cell, a key on a pad cell, a click or <see cref="CaptureSeconds"/> without input cancel the wait. Every change is
/// kept in the progress file and applies at once.
/// </summary>
public sealed class ControlsPanel : Component
{
    public const float CaptureSeconds = 6f;

    public sealed class Cell(InputAction action, bool pad, int slot, MenuButton button, TextMesh label)
    {
        public readonly InputAction Action = action;
        public readonly bool Pad = pad;
        public readonly int Slot = slot;
        public readonly MenuButton Button = button;
        public readonly TextMesh Label = label;
        public readonly float LabelSize = label.CharacterSize;
    }

    public readonly List<Cell> cells = [];
    public TextMesh? statusText;
    public MenuNavigator? navigator;

    /// <summary>Hidden while this page is up: the page is wider than the others and reaches under it.</summary>
    public SceneObject? wallet;

    private Cell? capturing;
    private bool armed;
    private bool resumeNavigator;
    private float waited;
    private Bindings? shownBindings;
    private int shownVersion = -1;

    public bool Capturing => capturing is not null;

    protected override void OnEnable()
    {
        SetStatus("Select a control, then press the key or button for it.");
        Show();
        wallet?.SetActive(false);
    }

    protected override void OnDisable()
    {
        EndCapture();
        // No frame of this page runs any more to hand the keys back.
        resumeNavigator = false;
        if (navigator is not null)
            navigator.Suspended = false;
        wallet?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (resumeNavigator)
        {
            resumeNavigator = false;
            if (navigator is not null)
                navigator.Suspended = false;
        }
        var bindings = World.Devices.Bindings;
        if (!ReferenceEquals(bindings, shownBindings) || bindings.Version != shownVersion)
            Show();
        if (capturing is not { } cell)
            return;
        // The key or click that opened the wait is not the answer.
        if (!armed)
        {
            armed = true;
            return;
        }
        waited += Time.UnscaledDeltaTime;
        var input = Input;
        if (input.PointerDown || waited > CaptureSeconds)
        {
            SetStatus("Nothing changed.");
            EndCapture();
            return;
        }
        var key = PressedKey(input);
        var button = PressedButton(input);
        if (key == Key.None && button == PadButton.None)
            return;
        if (cell.Pad ? button == PadButton.None : key == Key.None)
        {
            SetStatus(cell.Pad ? "Nothing changed: press a button on the gamepad." : "Nothing changed: press a key.");
            EndCapture();
            return;
        }
        var ok = cell.Pad ? bindings.SetPad(cell.Action, cell.Slot, button) : bindings.SetKey(cell.Action, cell.Slot, key);
        var name = cell.Pad ? KeyNames.Of(button) : KeyNames.Of(key);
        if (ok)
        {
            ControlSettings.Save(World);
            SetStatus(InputActions.Label(cell.Action) + ": " + name);
        }
        else
        {
            SetStatus(name + " cannot be used for " + InputActions.Label(cell.Action) + ".");
        }
        EndCapture();
        Show();
    }

    /// <summary>Waits for the key or button of cell <paramref name="index"/>.</summary>
    public void Select(int index)
    {
        var cell = cells[index];
        if (!cell.Pad && Bindings.IsFixed(cell.Action, cell.Slot))
        {
            SetStatus("ESC always goes back.");
            return;
        }
        EndCapture();
        capturing = cell;
        armed = false;
        waited = 0f;
        resumeNavigator = false;
        if (navigator is not null)
            navigator.Suspended = true;
        cell.Label.Text = "...";
        SetStatus((cell.Pad ? "Press a gamepad button for " : "Press a key for ") + InputActions.Label(cell.Action) + ".");
    }

    public void ResetToDefaults()
    {
        EndCapture();
        ControlSettings.Reset(World);
        SoundController.Static?.PlayButtonClickSound();
        SetStatus("Default controls restored.");
        Show();
    }

    private void EndCapture()
    {
        if (capturing is null)
            return;
        capturing = null;
        // The navigator takes keys again from the next frame: this frame's key was the binding.
        resumeNavigator = true;
        Show();
    }

    private void Show()
    {
        var bindings = World.Devices.Bindings;
        shownBindings = bindings;
        shownVersion = bindings.Version;
        foreach (var cell in cells)
        {
            if (cell == capturing)
                continue;
            var text = cell.Pad ? KeyNames.Of(bindings.PadAt(cell.Action, cell.Slot)) : KeyNames.Of(bindings.KeyAt(cell.Action, cell.Slot));
            cell.Label.Text = text.Length == 0 ? "-" : text;
            // Long names (D-PAD RIGHT) shrink to fit their cell.
            cell.Label.CharacterSize = cell.LabelSize * (text.Length > 9 ? 0.72f : text.Length > 7 ? 0.85f : 1f);
        }
    }

    private void SetStatus(string text)
    {
        if (statusText is not null)
            statusText.Text = text;
    }

    private static Key PressedKey(InputState input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (input.GetKeyDown(k))
                return k;
        return Key.None;
    }

    private static PadButton PressedButton(InputState input)
    {
        for (var b = PadButton.None + 1; b < PadButton.Count; b++)
            if (input.PadButtonDown(b))
                return b;
        return PadButton.None;
    }
}
