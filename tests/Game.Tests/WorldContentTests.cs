/*
 * Checks who owns loaded content: separate worlds must not share any, and a world given a
 * warmed-up cache must draw from it. Both tests gather what a running world's renderers and audio
 * sources refer to and compare those objects by identity.
 */
using Engine;
using Engine.Rendering;
using Engine.Audio;
using Engine.Testing;
using Game.Content;
using Game.Scenes;

namespace Game.Tests;

public sealed class WorldContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the game's static state is reset after
    /// every scene, too.
    /// </summary>
    public void Dispose() => GameStatics.ResetAll();

    /// <summary>Every mesh, material, texture and clip the world's renderers and sources use.</summary>
    private static HashSet<object> ContentOf(World world)
    {
        // Identity comparison keeps two equal but separately built objects apart, which both tests
        // depend on.
        var found = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var r in world.All<Renderer>())
        {
            if (r is MeshRenderer { Mesh: { } mesh } meshRenderer)
            {
                found.Add(mesh);
                if (meshRenderer.FarMesh is { } far)
                    found.Add(far);
            }
            foreach (var m in r.Materials)
            {
                found.Add(m);
                if (m.MainTexture is { } t)
                    found.Add(t);
            }
        }
        foreach (var s in world.All<AudioSource>())
            if (s.Clip is { } clip)
                found.Add(clip);
        return found;
    }

    [Theory]
    [InlineData("highway")]
    [InlineData("UpdatedMenu")]
    public void TwoWorldsShareNoContentAndAFreshWorldStartsEmpty(string scene)
    {
        using var first = new Harness(GameBootstrap.Register).Load(scene);
        first.Step(3);
        Assert.NotEqual(0, first.World.Content.Count);

        // Created while the first world is still alive, and counted before any scene is loaded, so
        // anything found here would have come from outside its own loading.
        using var second = new Harness(GameBootstrap.Register);
        Assert.Equal(0, second.World.Content.Count);
        second.Load(scene).Step(3);

        var firstContent = ContentOf(first.World);
        var secondContent = ContentOf(second.World);
        // Without this, an empty set would pass the sharing check below without proving anything.
        Assert.NotEmpty(secondContent);
        var shared = secondContent.Where(firstContent.Contains).Select(o => o.ToString()).ToList();
        Assert.True(shared.Count == 0, "shared between worlds: " + string.Join(", ", shared));
    }

    [Fact]
    public async Task AWorldDrawsTheContentWarmedUpForIt()
    {
        var content = new ContentCache();
        // Must finish before the harness is built, so that the world starts with a filled cache.
        await ContentWarmUp.Start("highway", content);
        var warmed = content.Count;
        Assert.NotEqual(0, warmed);

        using var h = new Harness(GameBootstrap.Register, content: content).Load("highway");
        h.Step(3);
        Assert.Same(content, h.World.Content);
        // Asks the cache for the first section of tile 0 and expects that very mesh on a renderer;
        // an identical mesh built anew would fail.
        Assert.Contains(TileMeshes.Sections(content, RoadTiles.Tile(content, 0), RoadTiles.Length)[0], ContentOf(h.World));
        Assert.Same(SoundBank.Get(content, "bgAmbience"), SoundBank.Get(h.World.Content, "bgAmbience"));
    }
}
