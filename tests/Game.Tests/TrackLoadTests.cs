/*
 * Goes from the menu to each track and checks that, after a single step, the player's car is
 * enabled and projects onto the screen of the first active perspective camera.
 */
using Engine.Rendering;
using Engine.Testing;
using Game.Race;

namespace Game.Tests;

public sealed class TrackLoadTests
{
    [Theory]
    [InlineData("highway")]
    [InlineData("City")]
    [InlineData("Desert2")]
    [InlineData("Desert3")]
    public void TheFrameATrackLoadsInAlreadyShowsThePlayersCarInView(string track)
    {
        // CarController.instance and other race state are static, so leftovers from an earlier
        // test must go before the menu loads.
        RaceFixture.ResetStatics();
        using var h = new Harness(GameBootstrap.Register);
        h.Load("UpdatedMenu");
        h.Step(3);
        // Loaded at the end of a frame, as the menu's level loader does; what is drawn next is this frame's state.
        h.World.LoadScene(track);
        h.Step();
        Assert.Equal(track, h.World.ActiveScene.Name);
        var car = CarController.instance;
        Assert.NotNull(car);
        var body = car.Owner.GetComponentInChildren<MeshRenderer>();
        Assert.True(body is { IsActiveAndEnabled: true }, "the car is drawn");
        var cam = h.World.All<Camera>().First(c => c.IsActiveAndEnabled && !c.Orthographic);
        var p = cam.WorldToScreenPoint(car.Transform.Position);
        Assert.InRange(p.X, 0f, h.World.Screen.Width);
        Assert.InRange(p.Y, 0f, h.World.Screen.Height);
        // A point behind the camera can still project to coordinates inside the screen, so depth
        // is checked separately.
        Assert.True(p.Z > 0f, "in front of the camera");
    }
}
