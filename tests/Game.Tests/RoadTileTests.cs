/*
 * Checks how a ring of road tiles is shown, hidden and moved ahead of a target. Ring builds six
 * tiles of length 100 in an otherwise empty scene and gives them to a Visibility component. Tests
 * either move the target and run a single pass by hand through MoveTargetTo, or let frames pass so
 * that the component's timer runs the passes.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Race;

namespace Game.Tests;

public sealed class RoadTileTests
{
    private sealed class Ring : IDisposable
    {
        public void Dispose() => H.Dispose();

        public readonly Harness H = new(w => w.AddScene(new SceneDefinition("road", 2, _ => { })));
        public readonly SceneObject Target;
        public readonly List<Transform> Tiles = [];
        public readonly Visibility Road;

        public Ring(float size = 100f, int count = 6)
        {
            H.Load("road");
            Target = new SceneObject(H.World, "target");
            for (var i = 0; i < count; i++)
            {
                var tile = new SceneObject(H.World, "tile" + i);
                // X and Y are non-zero so that the tests can see a jump change Z only.
                tile.Transform.Position = new Vector3(3f, -1f, i * size);
                var content = new SceneObject(H.World, "content" + i);
                content.Transform.SetParent(tile.Transform, false);
                Tiles.Add(tile.Transform);
            }
            var host = new SceneObject(H.World, "Road");
            Road = host.AddComponent(new Visibility { target = Target, LevelF = Tiles, TerrainSize = size, TerrainTiles = count });
            H.Frame(0f);
        }

        /// <summary>
        /// Visibility is read from the tile's child, the content object, not from the tile.
        /// </summary>
        public bool Shown(int i) => Tiles[i].GetChild(0).Object.ActiveSelf;

        public void MoveTargetTo(float z)
        {
            Target.Transform.Position = new Vector3(0f, 0f, z);
            Road.LoadLevelComponent2();
        }
    }

    /// <summary>
    /// Tile 0 starts at 0 and hides once the target is 200 past it. It jumps only beyond five
    /// lengths, so 500 leaves it and 500.1 moves it by the ring's 6 * 100 = 600.
    /// </summary>
    [Theory]
    [InlineData(199.9f, true, 0f)]
    [InlineData(200f, false, 0f)]
    [InlineData(500f, false, 0f)]
    [InlineData(500.1f, false, 600f)]
    public void TileShowsWithinTwoLengthsAndJumpsTheRingOnceFarBehind(float target, bool shown, float z)
    {
        using var ring = new Ring();
        ring.MoveTargetTo(target);
        Assert.Equal(shown, ring.Shown(0));
        Assert.Equal(new Vector3(3f, -1f, z), ring.Tiles[0].Position);
        Assert.Equal(z == 600f, ring.Road.TerrainMoved);
        ring.H.Dispose();
    }

    [Fact]
    public void MovedTileShowsAgainWhenTheTargetComesNearItsNewStart()
    {
        using var ring = new Ring();
        ring.MoveTargetTo(550f);
        Assert.Equal(600f, ring.Tiles[0].Position.Z);
        Assert.Equal(new Vector3(3f, -1f, 600f), ring.Road.Recalculate);
        Assert.False(ring.Shown(0));
        // The pass that moves a tile leaves it hidden; only a second pass, with the target 50
        // short of the new start, shows it.
        ring.MoveTargetTo(550f);
        Assert.True(ring.Shown(0));
        ring.H.Dispose();
    }

    [Fact]
    public void TimerCatchesUpOneRingPerPass()
    {
        using var ring = new Ring();
        ring.Target.Transform.Position = new Vector3(0f, 0f, 2000f);
        ring.H.Frame(0.05f);
        Assert.Equal(600f, ring.Tiles[0].Position.Z);
        Assert.Equal(1100f, ring.Tiles[5].Position.Z);
        ring.H.Frame(0.05f);
        Assert.Equal(1200f, ring.Tiles[0].Position.Z);
        ring.H.StepSeconds(1f);
        // Tiles stop jumping once they are no more than 500 behind. Tile 3, for example, goes from
        // 300 to 900 to 1500 and stays there, exactly 500 behind the target.
        Assert.All(ring.Tiles, t => Assert.InRange(2000f - t.Position.Z, -400f, 500f));
        ring.H.Dispose();
    }
}
