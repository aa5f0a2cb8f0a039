/*
 * Pins the rules for rebinding keys and pad buttons, starting from fresh defaults or from parsed
 * text. Actions fall into a menu group and a road group: inside a group a key serves at most one
 * action, while the two groups may share it. Taking a key from another action of the group
 * therefore swaps the two places. Serialize also serves to compare whole sets of bindings, and
 * Parse holds text to the same rules.
 */
using Engine.Input;

namespace Engine.Tests;

public class BindingsTests
{
    [Fact]
    public void BindingAKeyAnotherActionHasSwapsTheTwoPlaces()
    {
        var b = Bindings.Defaults();
        // C is the camera's; it goes to the accelerator's first slot and the camera takes Up.
        Assert.True(b.SetKey(InputAction.Accelerate, 0, Key.C));
        Assert.Equal(Key.C, b.KeyAt(InputAction.Accelerate, 0));
        Assert.Equal(Key.UpArrow, b.KeyAt(InputAction.Camera, 0));
        Assert.False(b.HasKey(InputAction.Camera, Key.C));

        // Pad buttons swap in the same way: Y was the camera's, so the camera receives the B that
        // Brake had in slot 1.
        Assert.True(b.SetPad(InputAction.Brake, 1, PadButton.Y));
        Assert.Equal(PadButton.B, b.PadAt(InputAction.Camera, 0));
    }

    [Fact]
    public void AKeyMayServeOneActionOfEachGroup()
    {
        var b = Bindings.Defaults();
        // Escape pauses the race and goes back in menus; Enter may accelerate while it confirms.
        Assert.True(b.HasKey(InputAction.Pause, Key.Escape) && b.HasKey(InputAction.Back, Key.Escape));
        // Accelerate and Confirm are in different groups, so nothing is swapped and Confirm keeps
        // Enter.
        Assert.True(b.SetKey(InputAction.Accelerate, 2, Key.Enter));
        Assert.True(b.HasKey(InputAction.Confirm, Key.Enter));
    }

    [Theory]
    [InlineData(InputAction.Back, 0, Key.Q)] // the fixed Escape slot
    [InlineData(InputAction.Confirm, 0, Key.Escape)] // would move Escape off Back
    [InlineData(InputAction.Confirm, 1, Key.UpArrow)] // moves the menu focus
    [InlineData(InputAction.Back, 1, Key.Tab)]
    [InlineData(InputAction.Accelerate, 0, Key.F11)] // the window's keys
    [InlineData(InputAction.Pause, 1, Key.F12)]
    [InlineData(InputAction.Pause, 1, Key.None)]
    public void RefusedBindingsChangeNothing(InputAction action, int slot, Key key)
    {
        var b = Bindings.Defaults();
        // The text covers all the bindings, so a refused call that had already moved something
        // would show up in the comparison.
        var before = b.Serialize();
        Assert.False(b.SetKey(action, slot, key));
        Assert.Equal(before, b.Serialize());
        Assert.Equal(Key.Escape, b.KeyAt(InputAction.Back, 0));
    }

    [Fact]
    public void TheDpadCannotConfirmButCanSteer()
    {
        var b = Bindings.Defaults();
        // The D-pad is refused to a menu action but open to a road action such as Camera.
        Assert.False(b.SetPad(InputAction.Confirm, 0, PadButton.DpadDown));
        Assert.True(b.SetPad(InputAction.Camera, 0, PadButton.DpadUp));
    }

    [Fact]
    public void ResetBringsBackTheDefaults()
    {
        var b = Bindings.Defaults();
        // Changes one key and one button, so the reset has to restore both kinds.
        b.SetKey(InputAction.SteerLeft, 0, Key.J);
        b.SetPad(InputAction.Pause, 0, PadButton.Back);
        b.Reset();
        Assert.Equal(Bindings.Defaults().Serialize(), b.Serialize());
    }

    [Fact]
    public void WrittenBindingsReadBackTheSame()
    {
        var b = Bindings.Defaults();
        b.SetKey(InputAction.Accelerate, 0, Key.I);
        b.SetKey(InputAction.Pause, 0, Key.K);
        b.SetPad(InputAction.Accelerate, 1, PadButton.RightBumper);
        var read = Bindings.Parse(b.Serialize(), out var problem);
        Assert.Null(problem);
        Assert.Equal(b.Serialize(), read.Serialize());
    }

    /// <summary>
    /// A line reads action=keys|buttons, with commas between several of a kind. The second value is
    /// the part of the problem text that names what was rejected.
    /// </summary>
    [Theory]
    [InlineData("Accelerate=Up|", "key \"Up\"")] // not a key name
    [InlineData("Accelerate=7|", "key \"7\"")] // numbers are not names
    [InlineData("Camera=W|\nAccelerate=W|", "key \"W\"")] // twice in one group
    [InlineData("Back=Escape,Escape|B", "key \"Escape\"")]
    [InlineData("Confirm=|DpadUp", "button \"DpadUp\"")]
    [InlineData("Jump=J|A", "unknown line")]
    [InlineData("garbage", "unknown line")]
    public void AFileThatBreaksTheRulesIsReadWithinThem(string text, string expected)
    {
        // A rejected entry does not make the read fail: the bindings come back usable and the
        // problem is reported beside them.
        var b = Bindings.Parse(text, out var problem);
        Assert.NotNull(problem);
        Assert.Contains(expected, problem);
        Assert.Equal(Key.Escape, b.KeyAt(InputAction.Back, 0));
        // Every group still has each key at most once.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            // Counted per group, since one key may rightly stand once in each, as Escape does for
            // Pause and Back.
            int road = 0, menu = 0;
            for (var a = InputAction.Accelerate; a < InputAction.Count; a++)
                if (b.HasKey(a, k))
                {
                    if (InputActions.InMenuGroup(a))
                        menu++;
                    else
                        road++;
                }
            Assert.True(road <= 1 && menu <= 1, $"{k}: {road} road, {menu} menu");
        }
    }

    [Fact]
    public void ActionsLeftOutOfTheFileKeepTheirDefaults()
    {
        var b = Bindings.Parse("Accelerate=P|\n", out var problem);
        Assert.Null(problem);
        Assert.Equal(Key.P, b.KeyAt(InputAction.Accelerate, 0));
        // A line replaces both halves of its action, so nothing after the bar leaves no button
        // rather than the default one.
        Assert.Equal(PadButton.None, b.PadAt(InputAction.Accelerate, 0));
        // The file's bindings come first: Pause's default P is taken, its Escape stays.
        Assert.True(b.HasKey(InputAction.Pause, Key.Escape));
        Assert.False(b.HasKey(InputAction.Pause, Key.P));
        Assert.True(b.HasKey(InputAction.Brake, Key.S));
    }
}
