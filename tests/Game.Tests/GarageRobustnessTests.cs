/*
 * Drives the garage with 10,000 random inputs and checks after each that no error was logged, that
 * neither the stored nor the displayed balance is negative, and that the progress file is valid
 * JSON. When an input leads out of the menu scene, the walk loads it again and carries on. Fixed
 * seeds make a failure repeatable, and the messages name the step.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Input;
using Game.Garage;
using Game.Presentation;
using Game.Scenes;

namespace Game.Tests;

public sealed class GarageRobustnessTests
{
    private static readonly Key[] Keys = [Key.Escape, Key.Enter, Key.LeftArrow, Key.RightArrow, Key.Tab, Key.DownArrow];

    [Fact]
    public void TenThousandRandomTapsDragsAndKeysNeverOverspendAndKeepTheStoreValid()
    {
        using var f = new GarageFixture(coins: 60000, seed: 77);
        var rng = new Random(20261225);
        var buttons = new List<MenuButton>();
        var path = Path.Combine(f.H.DataDir, "prefs.json");
        var screen = new Vector2(f.World.Screen.Width, f.World.Screen.Height);
        var purchases = 0;
        for (var step = 0; step < 10_000; step++)
        {
            var roll = rng.Next(20);
            // Half the rolls aim at a shown button. If none is shown, the roll still falls below
            // 13 and the click goes to a random point instead.
            if (roll < 10 && ShownButtons.Collect(f.World, buttons) > 0)
                f.H.Click(f.H.ScreenPositionOf(buttons[rng.Next(buttons.Count)].Owner));
            else if (roll < 13)
                f.H.Click(new Vector2(rng.NextSingle(), rng.NextSingle()) * screen);
            else if (roll < 16)
            {
                var from = new Vector2(rng.NextSingle(), rng.NextSingle()) * screen;
                // The upper bounds are exclusive, so a drag has 1 to 5 steps.
                f.Drag(from, from + new Vector2(rng.Next(-250, 250), rng.Next(-40, 40)), steps: rng.Next(1, 6));
            }
            else
                f.H.Tap(Keys[rng.Next(Keys.Length)]);

            foreach (var e in f.World.Log.Entries)
            {
                Assert.True(e.Level != LogLevel.Error, $"step {step}: {e.Message}");
                if (e.Message.StartsWith("PURCHASED", StringComparison.Ordinal))
                    purchases++;
            }
            // Emptied after each step so that a purchase is counted once.
            f.World.Log.Clear();
            Assert.True(f.Balance >= 0, $"step {step}: balance {f.Balance}");
            if (TotalCoins.staticInstance is { } wallet)
                Assert.True(wallet.totalCoins >= 0);
            // Parse throws on a half-written or broken file, which fails the test at that step.
            JsonDocument.Parse(File.ReadAllText(path)).Dispose();
            if (f.World.ActiveScene.Name != MenuScene.Name)
                f.World.LoadSceneNow(MenuScene.Name);
        }
        // The walk bought things, so the balance checks were exercised.
        Assert.True(purchases > 0, "nothing was ever bought");
    }
}
