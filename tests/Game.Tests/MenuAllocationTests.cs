/*
 * Checks that menu frames allocate no managed memory while the mouse passes over the buttons of a
 * screen. The test opens the screen, works out the button positions up front, runs warm-up frames
 * and then measures further ones.
 */
using Engine.Testing;

namespace Game.Tests;

public sealed class MenuAllocationTests
{
    [Theory]
    [InlineData("MainMenu", new[] { "Play", "settings", "more", "RateUs", "Quit" })]
    [InlineData("levelSelection", new[] { "highway", "city", "desert", "japan", "back" })]
    public void MenuFramesAllocateNothingWhileTheMouseMovesOverTheButtons(string screen, string[] buttons)
    {
        using var m = new MenuFixture();
        if (screen != "MainMenu")
            m.OpenTrackSelection();
        Assert.True(m.Shown(screen));
        var points = new System.Numerics.Vector2[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
            points[i] = m.H.ScreenPositionOf(m.World.Find(buttons[i])!);
        void Hover(int frames)
        {
            for (var f = 0; f < frames; f++)
            {
                // Visits another button each frame, shifted by 0 to 6 pixels so the pointer keeps
                // moving.
                m.H.PointerUp(points[f % points.Length] + new System.Numerics.Vector2(f % 7, 0f));
                m.H.Step();
            }
        }
        // Lets first-use allocations happen before the measured run.
        Hover(240);
        var bytes = Allocations.FewestBytes(() => Hover(120));
        Assert.Equal(0, bytes);
        Assert.True(m.Shown(screen));
    }
}
