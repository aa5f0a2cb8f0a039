/*
 * Checks what a run earns: end-of-run cash, distance, checkpoint rewards and the score per step.
 * Each test builds a RaceFixture without traffic, writes the static fields of CarController and
 * GamePlayController that the controller reads, and then calls onGameEnd or advances physics
 * steps. Inputs are written just before the step that uses them, because the car's own step
 * changes speed and position.
 */
using Game.Race;

namespace Game.Tests;

public sealed class RaceScoringTests
{
    private static RaceFixture Track() => new(new RaceTrack { Traffic = false });

    [Fact]
    public void EndOfRunCashTruncatesTheSumOnceAndDoublesIt()
    {
        using var f = Track();
        f.Controller.OnGameStart();
        GamePlayController.distTraveled = 3456f / 1000f;
        GamePlayController.totalOvertakes = 7;
        GamePlayController.totalHighSpeed = 12.5f;
        GamePlayController.checkpointsCash = 100;

        f.Controller.onGameEnd(null, EventArgs.Empty);

        // The earnings are 345.6, 70, 62.5 and 100, together 578.1, which is cut to 578 and
        // doubled to 1156. Adding up the truncated parts would give 577 and a total of 1154.
        Assert.Equal(345, GamePlayController.distanceCash);
        Assert.Equal(70, GamePlayController.overtakesCash);
        Assert.Equal(62, GamePlayController.highSpeedCash);
        Assert.Equal(1156, GamePlayController.totalCash);
        Assert.True(f.Controller.gameEndMenu!.ActiveSelf);
        Assert.False(f.Controller.inGameUI!.ActiveSelf);
        Assert.False(f.Controller.TrafficRunning);
    }

    [Fact]
    public void DistanceFollowsThePlayerCarFromItsStart()
    {
        using var f = Track();
        f.Controller.OnGameStart();
        CarController.isDoubleSpeed = 2.5f;
        f.PhysicsStep(100);
        // Taken before the last step, because the controller works from the position the previous
        // step left. The sum is done in single precision and then widened, as the exact comparison
        // needs; 10 is the z at which the car starts.
        var expected = (double)((CarController.thisPosition.Z - 10f) / 1000f);
        f.PhysicsStep();
        Assert.Equal(expected, GamePlayController.distTraveled);
        Assert.Equal(expected, GamePlayController.distanceTravelled);
        Assert.Equal(expected.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), f.Controller.distanceText.Text);
    }

    /// <summary>
    /// Above 10 the reward is twenty times the speed: 10.5 pays 210 and 10.1 pays 202. At exactly
    /// 10, as at 8, it is a flat 100.
    /// </summary>
    [Theory]
    [InlineData(10f, 100)]
    [InlineData(10.5f, 210)]
    [InlineData(10.1f, 202)]
    [InlineData(8f, 100)]
    public void CheckpointPaysForTheSpeedAboveTen(float speed, int reward)
    {
        using var f = Track();
        f.PhysicsStep();
        var wall = f.Controller.checkpointWall!;
        Assert.Equal(CarController.thisPosition.Z + 2000f, wall.Transform.Position.Z, 1);

        // Put the start 2 km behind the car; the controller's step reads the speed left by the last car step.
        CarController.distanceToZeroOnZ = CarController.thisPosition.Z - 2000.5f;
        CarController.actualSpeed = speed;
        // The distance now reads about 2.0005 km, just past the first mark at 2.0. The mark moves
        // on to 4.0, so the same crossing is not paid again.
        f.PhysicsStep();

        Assert.Equal(reward, f.Controller.checkpointReward);
        Assert.Equal(reward, GamePlayController.checkpointsCash);
        Assert.Equal(1, GamePlayController.checkpointsCount);
        Assert.Equal(4.0, GamePlayController.checkpointOffset);
        var text = f.Controller.checkpointParticles!;
        Assert.Equal("Speed Bonus: +" + reward + " $!", f.Controller.checkpointText!.Text);
        Assert.Equal(CarController.xStart, text.Transform.Position.X, 3);

        f.H.StepSeconds(1.6f);
        Assert.True(text.IsDestroyed);
        Assert.Equal(1, GamePlayController.checkpointsCount);
    }

    [Fact]
    public void ScoreGrowsAboveFiveAndDoublesDuringAHighSpeedStretch()
    {
        using var f = Track();
        var score = GamePlayController.finalScore;
        CarController.actualSpeed = 5f;
        CarController.isDoubleSpeed = 1.25f;
        f.Brake(true);
        f.PhysicsStep();
        // Speed 5 is the boundary and still earns nothing.
        Assert.Equal(score, GamePlayController.finalScore);

        f.Brake(false);
        CarController.actualSpeed = 15f;
        f.PhysicsStep();
        // The first step above 10 adds a single point and starts the stretch, whose text shows one
        // step of 0.02 s. Doubling begins with the next step, hence the 2 below.
        Assert.Equal(score + 1f, GamePlayController.finalScore, 4);
        Assert.Equal(new Engine.Color(24 / 255f, 200 / 255f, 24 / 255f), f.Controller.speedText!.Color);
        Assert.True(f.Controller.HighSpeedUi.ActiveSelf);
        Assert.Equal("0.02", f.Controller.highSpeedText.Text);
        score = GamePlayController.finalScore;
        CarController.actualSpeed = 15f;
        f.PhysicsStep();
        Assert.Equal(score + 2f, GamePlayController.finalScore, 4);
        Assert.Equal(3f, f.Controller.SpawnsPerSecond);

        CarController.resetOvertakesCounter = 3f;
        // Exactly 10 ends the stretch: its counter, the overtakes counter, the colour and the HUD
        // go back, while the spawn rate stays at 3.
        CarController.actualSpeed = 10f;
        f.PhysicsStep();
        Assert.Equal(0f, f.Controller.highSpeedBonusCounter);
        Assert.Equal(0f, CarController.resetOvertakesCounter);
        Assert.Equal(3f, f.Controller.SpawnsPerSecond);
        Assert.Equal(new Engine.Color(218 / 255f, 184 / 255f, 42 / 255f), f.Controller.speedText.Color);
        Assert.False(f.Controller.HighSpeedUi.ActiveSelf);
        Assert.Equal("", f.Controller.highSpeedText.Text);
    }
}
