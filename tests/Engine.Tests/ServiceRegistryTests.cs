/*
 * Checks how PlatformServices finds a service by its type and how its frame gates hold back a
 * world. The gate test passes the services to a Harness, then compares the frames a component ran
 * with the number of times two gates were asked.
 */
using Engine.Services;
using Engine.Testing;

namespace Engine.Tests;

public sealed class ServiceRegistryTests
{
    private sealed class Counter : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }

    private sealed class Gate : IFrameGate
    {
        public bool Hold;
        public int Asked;

        public bool HoldsFrame(World world, float realSeconds)
        {
            Asked++;
            return Hold;
        }
    }

    private sealed class GameSettings
    {
        public int Value;
    }

    [Fact]
    public void AServiceIsFoundByItsTypeAndAddedOnlyOnce()
    {
        var services = new PlatformServices();
        Assert.Null(services.Get<GameSettings>());
        var made = services.GetOrAdd(_ => new GameSettings { Value = 3 });
        // The second factory would give 4. Getting the same object back, still holding 3, shows
        // that an existing service wins over the factory.
        Assert.Same(made, services.GetOrAdd(_ => new GameSettings { Value = 4 }));
        Assert.Equal(3, services.Get<GameSettings>()!.Value);
        Assert.Throws<InvalidOperationException>(() => services.Add(new GameSettings()));
    }

    [Fact]
    public void EveryGateIsAskedEachFrameAndAnyOneHoldsTheWorld()
    {
        var first = new Gate();
        var second = new Gate();
        var services = new PlatformServices();
        services.AddFrameGate(first);
        services.AddFrameGate(second);
        using var h = new Harness(services: services);
        var counter = new SceneObject(h.World, "counter").AddComponent<Counter>();
        h.Step(3);
        // Taken as a baseline, so the later checks don't depend on three steps giving exactly
        // three frames.
        var ran = counter.Frames;
        Assert.True(ran > 0);

        second.Hold = true;
        h.Step(3);
        Assert.Equal(ran, counter.Frames);
        // Equal counts, held frames included, show that neither gate is passed over.
        Assert.Equal(first.Asked, second.Asked);

        second.Hold = false;
        h.Step(1);
        Assert.Equal(ran + 1, counter.Frames);
    }
}
