/*
 * Dirties the static game state, builds a harness with the real registration and checks that the
 * statics are back at their starting values, while later scene loads keep the chosen car. Statics
 * outlive a world, so Dispose resets them for the next test.
 */
using Engine.Testing;
using Game.Garage;
using Game.Presentation;
using Game.Race;

namespace Game.Tests;

public sealed class GameStaticsTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void ANewWorldStartsFromFreshStaticsAndASceneLoadKeepsTheChosenCar()
    {
        // What a finished run and an earlier world leave behind.
        carSelection.carIndex = 4;
        levelSelection.levelName = "City";
        GamePlayController.isGameEnded = true;
        GamePlayController.totalCash = 900;
        CarController.actualSpeed = 80f;
        carCamera.cameraMode = 3;

        using var h = new Harness(GameBootstrap.Register);

        Assert.Equal((0, "", false, 0), (carSelection.carIndex, levelSelection.levelName, GamePlayController.isGameEnded, GamePlayController.totalCash));
        Assert.Equal((2.5f, 1), (CarController.actualSpeed, carCamera.cameraMode));

        carSelection.carIndex = 2;
        h.Load("highway").Step(3);
        // The second load replaces a running scene, where a reset tied to loading would show.
        h.Load("highway").Step(3);
        Assert.Equal(2, carSelection.carIndex);
        Assert.Equal("BMW(Clone)", CarController.instance?.Owner.Name);
    }
}
