/*
 * Sends ten thousand random clicks and keys through the menu and checks after each one that no
 * unexpected error was logged and that the preference file is still valid JSON. Whenever a track
 * gets loaded, the walk counts it and returns to the menu.
 */
using System.Numerics;
using System.Text.Json;
using BrindleScripts;
using Engine;
using Engine.Input;
using Game.Presentation;
using Game.Scenes;

namespace Game.Tests;

public sealed class MenuRobustnessTests
{
    private static readonly Key[] Keys = [Key.Escape, Key.Enter, Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.Tab];

    [Fact]
    public void TenThousandRandomTapsAndKeysLeaveNoErrorAndAValidStore()
    {
        using var m = new MenuFixture();
        // A free-coins video tapped with no network ready fails by design and says so as an error line.
        m.H.AllowError(VantorAdsRewardedButton.FailedText);
        var path = Path.Combine(m.H.DataDir, "prefs.json");
        // A fixed seed repeats the same walk, so a reported step can be reached again.
        var rng = new Random(20261224);
        var buttons = new List<MenuButton>();
        var scenesLeft = 0;
        for (var step = 0; step < 10_000; step++)
        {
            // Rolls 0 to 4 click a shown button, 5 and 6 a random point, 7 to 9 press a key. With
            // no button shown, 0 to 4 click a random point too.
            var roll = rng.Next(10);
            if (roll < 5 && ShownButtons.Collect(m.World, buttons) > 0)
                m.H.Click(m.H.ScreenPositionOf(buttons[rng.Next(buttons.Count)].Owner));
            else if (roll < 7)
                m.H.Click(new Vector2(rng.Next(m.World.Screen.Width), rng.Next(m.World.Screen.Height)));
            else
                m.Key(Keys[rng.Next(Keys.Length)]);

            foreach (var e in m.World.Log.Entries)
                Assert.True(e.Level != LogLevel.Error || e.Message == VantorAdsRewardedButton.FailedText, $"step {step}: {e.Message}");
            if (File.Exists(path))
                JsonDocument.Parse(File.ReadAllText(path)).Dispose();
            if (m.Scene != MenuScene.Name)
            {
                scenesLeft++;
                m.World.LoadSceneNow(MenuScene.Name);
            }
            // Clearing the log each step ties an error to the step that caused it.
            m.World.Log.Clear();
        }
        // The walk reached the loader, not only the first screen.
        Assert.True(scenesLeft > 0, "no track was ever loaded");
    }
}
