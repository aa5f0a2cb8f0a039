using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests;

public class LevelOfDetailTests
{
    private static Mesh Slab(string name)
    {
        var mesh = new Mesh(name) { Vertices = [new(0f, 0f, 0f), new(10f, 2f, 100f)] };
        mesh.Apply();
        return mesh;
    }

    [Theory]
    // The slab spans x 0..10, z 0..100 and sits at z 500 in the world: distances count from its nearest point.
    [InlineData(5f, 1f, 400.1f, "near")] // 99.9 before its start
    [InlineData(5f, 1f, 400f, "far")] // exactly the far distance
    [InlineData(5f, 1f, 550f, "near")] // inside the bounds
    [InlineData(5f, 1f, 699.9f, "near")] // 99.9 past its end
    [InlineData(-60f, 1f, 420f, "far")] // 80 before and 60 aside: 100 away
    [InlineData(-50f, 1f, 420f, "near")]
    public void FarMeshIsDrawnFromTheFarDistanceToTheNearestPointOfTheBounds(float x, float y, float z, string expected)
    {
        var world = new World();
        var o = new SceneObject(world, "tile");
        o.Transform.Position = new Vector3(0f, 0f, 500f);
        var near = Slab("near");
        var r = o.AddComponent(new MeshRenderer { Mesh = near, FarMesh = Slab("far"), FarDistance = 100f });
        Assert.Equal(expected, r.MeshSeenFrom(new Vector3(x, y, z))!.Name);
    }

    [Fact]
    public void WithoutAFarMeshTheMeshIsDrawnAtAnyDistance()
    {
        var world = new World();
        var near = Slab("near");
        var r = new SceneObject(world, "tile").AddComponent(new MeshRenderer { Mesh = near, FarDistance = 1f });
        Assert.Same(near, r.MeshSeenFrom(new Vector3(0f, 0f, 1e6f)));
    }
}
