/*
 * Drives the key and button binding page through simulated input and checks three things together:
 * the live bindings, the text on the page and what is stored in the preferences. The constructor
 * opens the page through the menu, and most tests then call OpenCell, which leaves a cell waiting
 * for input, before they tap the new key or button. The properties look their objects up anew on
 * each use, so they follow the page as it closes. Stored bindings are tested with a second harness
 * that reads them at registration.
 */
using Engine;
using Engine.Input;
using Engine.Storage;
using Engine.Testing;
using Game.Presentation;

namespace Game.Tests;

/// <summary>The CONTROLS page under SETTINGS, driven as a player would: focus a cell, confirm it, press the new key or button.</summary>
public sealed class ControlsPageTests : IDisposable
{
    private readonly Harness h;

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with its own harness and the page
    /// already open. The waits give each menu panel time to change before the next click.
    /// </summary>
    public ControlsPageTests()
    {
        h = new Harness(GameBootstrap.Register, services: TestServices.WithoutAds());
        h.Load("UpdatedMenu");
        h.StepSeconds(0.6f);
        h.ClickObject("settings");
        h.StepSeconds(0.6f);
        h.ClickObject("controls");
        h.StepSeconds(0.3f);
    }

    public void Dispose() => h.Dispose();

    private Bindings Bindings => h.World.Devices.Bindings;

    private ControlsPanel Panel => h.World.Find("ControlsPanel")!.GetComponent<ControlsPanel>()!;

    private string Status => Panel.statusText!.Text;

    private MenuButton? Focused => h.World.Find("MenuUI")!.GetComponent<MenuNavigator>()!.Focused;

    /// <summary>Moves the focus to the cell of <paramref name="action"/>'s slot with the d-pad and confirms it with A.</summary>
    private void OpenCell(InputAction action, bool pad, int slot)
    {
        // Resolved before moving, so the walk can be checked against it at the end.
        var target = Panel.cells.First(c => c.Action == action && c.Pad == pad && c.Slot == slot).Button;
        // From the first cell (accelerate, first key): down to the row, then right to the column.
        for (var i = 0; i < 10 && Focused != Panel.cells[0].Button; i++)
        {
            // Tapping up and left together reaches the top left cell from wherever the focus was;
            // the loop's bound stops a broken navigator from hanging the test.
            h.TapPad(PadButton.DpadUp);
            h.TapPad(PadButton.DpadLeft);
        }
        // The enum's number is used as the row number, so the table's rows must keep the order of
        // InputAction.
        for (var i = 0; i < (int)action; i++)
            h.TapPad(PadButton.DpadDown);
        // Key columns come before pad columns: key slot 1 is one step right, pad slot 0 is
        // KeySlots steps.
        for (var i = 0; i < (pad ? Bindings.KeySlots + slot : slot); i++)
            h.TapPad(PadButton.DpadRight);
        // Checked before A is pressed, so a navigation error fails here and not as a wrong binding
        // later.
        Assert.Same(target, Focused);
        h.TapPad(PadButton.A);
        Assert.True(Panel.Capturing);
    }

    [Fact]
    public void ARebuiltKeyDrivesAtOnceAndSurvivesARestart()
    {
        OpenCell(InputAction.Accelerate, pad: false, slot: 0);
        h.Tap(Key.K);
        Assert.False(Panel.Capturing);
        Assert.Equal(Key.K, Bindings.KeyAt(InputAction.Accelerate, 0));
        Assert.Equal("ACCELERATE: K", Status);
        Assert.Equal("K", Panel.cells[0].Label.Text);

        // Applied at once: K is the accelerator now, Up no longer.
        h.Hold(Key.K);
        // Held input is read after a step, once the frame has taken it in.
        h.Step();
        Assert.True(h.World.Input.ActionHeld(InputAction.Accelerate));
        h.Release(Key.K);
        h.Hold(Key.UpArrow);
        h.Step();
        Assert.False(h.World.Input.ActionHeld(InputAction.Accelerate));
        h.Release(Key.UpArrow);
        h.Step();

        // The first harness is still open, so the new key must already be in the file and cannot
        // depend on a save at shutdown.
        using var restarted = new Harness(GameBootstrap.Register, prefs: new FilePreferenceStore(Path.Combine(h.DataDir, "prefs.json"), null));
        Assert.Equal(Key.K, restarted.World.Devices.Bindings.KeyAt(InputAction.Accelerate, 0));
        Assert.Equal(Bindings.Serialize(), restarted.World.Devices.Bindings.Serialize());
    }

    [Fact]
    public void TheWalletIsHiddenWhileThePageIsUpAndBackAfter()
    {
        // The page is wider than the other panels and reaches under the wallet's corner.
        Assert.NotNull(h.World.Find("ControlsPanel"));
        Assert.Null(h.World.Find("Wallet"));
        h.ClickObject("back");
        h.StepSeconds(0.6f);
        Assert.Null(h.World.Find("ControlsPanel"));
        Assert.NotNull(h.World.Find("Wallet"));
    }

    [Fact]
    public void AButtonInUseSwapsPlacesAndEscapeStaysBack()
    {
        // B brakes; given to the accelerator's first pad slot, the brake takes RT.
        OpenCell(InputAction.Accelerate, pad: true, slot: 0);
        h.TapPad(PadButton.B);
        Assert.Equal(PadButton.B, Bindings.PadAt(InputAction.Accelerate, 0));
        // Slot 1 is where the brake had B, so the displaced trigger lands in exactly the slot that
        // was given up.
        Assert.Equal(PadButton.RightTrigger, Bindings.PadAt(InputAction.Brake, 1));

        // Escape on Confirm would leave Back without it: refused, nothing changes, the page stays open.
        OpenCell(InputAction.Confirm, pad: false, slot: 1);
        h.Tap(Key.Escape);
        Assert.Equal(Key.KeypadEnter, Bindings.KeyAt(InputAction.Confirm, 1));
        Assert.Equal("ESC cannot be used for CONFIRM.", Status);
        h.Step(2);
        Assert.NotNull(h.World.Find("ControlsPanel"));

        // Back's Escape cell does not even wait for a key.
        var escape = Panel.cells.First(c => c.Action == InputAction.Back && !c.Pad && c.Slot == 0);
        // Selected directly, because OpenCell insists that the cell ends up capturing and this one
        // must not.
        Panel.Select(Panel.cells.IndexOf(escape));
        Assert.False(Panel.Capturing);
        Assert.Equal("ESC always goes back.", Status);
    }

    [Fact]
    public void TheWrongDeviceCancelsAndResetRestoresTheDefaults()
    {
        var defaults = Bindings.Serialize();
        OpenCell(InputAction.Pause, pad: false, slot: 1);
        // A pad button while a keyboard cell waits ends the capture without binding anything.
        h.TapPad(PadButton.X);
        Assert.False(Panel.Capturing);
        Assert.Equal(defaults, Bindings.Serialize());

        OpenCell(InputAction.Camera, pad: true, slot: 0);
        h.TapPad(PadButton.RightBumper);
        Assert.Equal(PadButton.RightBumper, Bindings.PadAt(InputAction.Camera, 0));
        Assert.True(h.Prefs.HasKey(ControlSettings.BindingsKey));

        h.ClickObject("reset");
        Assert.Equal(defaults, Bindings.Serialize());
        // Reset removes the stored entry instead of saving the defaults under it.
        Assert.False(h.Prefs.HasKey(ControlSettings.BindingsKey));
        Assert.Equal("Y", Panel.cells.First(c => c.Action == InputAction.Camera && c.Pad && c.Slot == 0).Label.Text);
    }

    [Fact]
    public void DamagedStoredBindingsKeepWhatCanBeKeptWithOneWarning()
    {
        // Built without the game's registration, so the damaged text can be stored before Register
        // reads it.
        using var damaged = new Harness(prefs: new MemoryPreferenceStore());
        // One action per line, keys before the bar and pad buttons after it. Back lists Q ahead of
        // Escape, yet Escape must come out in slot 0; the last line has no equals sign at all.
        damaged.Prefs.SetString(ControlSettings.BindingsKey, "Pause=K|Start\nBack=Q,Escape|B\nnonsense");
        GameBootstrap.Register(damaged.World);
        var b = damaged.World.Devices.Bindings;
        Assert.Equal(Key.K, b.KeyAt(InputAction.Pause, 0));
        Assert.Equal(Key.Escape, b.KeyAt(InputAction.Back, 0));
        Assert.Single(damaged.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Control bindings: ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDpadWalksTheTableAndReachesTheButtonsBelowFromAnyColumn()
    {
        var lastRow = Panel.cells.Where(c => c.Action == InputAction.Back).ToList();
        foreach (var cell in lastRow)
        {
            // Goes right while the focus is left of the target, then down or up by height, as y
            // grows upwards. It never goes left, which suits targets visited from left to right.
            for (var guard = 0; guard < 20 && Focused != cell.Button; guard++)
                h.TapPad(Focused!.Transform.Position.X < cell.Button.Transform.Position.X ? PadButton.DpadRight
                    : Focused.Transform.Position.Y > cell.Button.Transform.Position.Y ? PadButton.DpadDown : PadButton.DpadUp);
            Assert.Same(cell.Button, Focused);
            // Sideways along the row never drops to the buttons below.
            if (cell == lastRow[0])
            {
                h.TapPad(PadButton.DpadLeft);
                Assert.Same(cell.Button, Focused);
            }
            h.TapPad(PadButton.DpadDown);
            Assert.True(Focused!.Name is "reset" or "back", $"down from {cell.Action} {(cell.Pad ? "pad" : "key")} {cell.Slot} went to {Focused.Name}");
            // Back into the table, so the walk to the next column starts from a cell.
            h.TapPad(PadButton.DpadUp);
        }
    }
}
