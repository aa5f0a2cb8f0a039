/*
 * Checks that physics steps, visibility updates and pointer drags allocate no memory once warmed
 * up. One world holds moving cars, a lasting contact, a dragged button and a cube that goes in and
 * out of view, so the measured loop does real work. Counters then prove that the hooks ran, since
 * an idle loop would also allocate nothing.
 */
using Engine.Testing;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using static Engine.Tests.PhysicsTestKit;

namespace Engine.Tests;

public class PhysicsAllocationTests
{
    /// <summary>
    /// Plain integers keep the hooks themselves free of allocation; a growing list of events would
    /// spoil the measurement.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Collisions;
        public int Drags;
        public int Invisible;

        protected internal override void OnCollisionBegin(Collision collision) => Collisions++;
        protected internal override void OnPointerDrag(PointerEvent e) => Drags++;
        protected internal override void OnBecameInvisible() => Invisible++;
    }

    [Fact]
    public void SteadyStateStepsVisibilityAndDragsAllocateNothing()
    {
        var world = new World();
        Camera(world, "main", Vector3.Zero);
        var ui = Camera(world, "ui", Vector3.Zero, orthographic: true, depth: 1);
        for (var i = 0; i < 20; i++)
        {
            // Unit boxes 3 apart along x don't touch one another as they drive along z.
            var car = Box(world, "car" + i, new Vector3(i * 3, 0, 10), body: true);
            car.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, i % 2 == 0 ? 1 : -1);
            car.AddComponent<MeshRenderer>();
            car.AddComponent<Counter>();
        }
        world.Find("car0")!.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        var wall = Box(world, "wall", new Vector3(0, 0, 10)).AddComponent<Counter>(); // stays in contact with car0
        var button = Box(world, "button", new Vector3(0, 0, 2)).AddComponent<Counter>();
        var moving = Cube(world, "moving", new Vector3(0, 0, 10)).Owner.AddComponent<Counter>();

        var pointer = ui.WorldToScreenPoint(button.Transform.Position);
        // The press happens before the loop, so later pointer moves count as drags of the button.
        world.Input.SetPointer(new Vector2(pointer.X, pointer.Y), true);
        world.Physics.DispatchPointer();
        world.Input.EndFrame();

        void Run(int n)
        {
            for (var i = 0; i < n; i++)
            {
                world.Physics.Simulate(0.02f);
                moving.Transform.Position = new Vector3(0, 0, i % 2 == 0 ? 10 : -10); // in and out of view
                Visibility.Update(world);
                // The offset cycles through 0 to 6 pixels, so the pointer moves between frames and
                // keeps producing drags.
                world.Input.SetPointer(new Vector2(pointer.X + i % 7, pointer.Y), true);
                world.Physics.DispatchPointer();
                world.Input.EndFrame();
            }
        }

        // Warm-up: buffers and first-call costs are settled before anything is measured.
        Run(100);
        var allocated = Allocations.FewestBytes(() => Run(70));

        Assert.Equal(0, allocated);
        Assert.True(world.Physics.TouchingPairCount > 0);
        // The contact with car0 lasts through the whole run, yet begins once.
        Assert.Equal(1, wall.Collisions);
        Assert.True(button.Drags > 100, button.Drags.ToString());
        // The warm-up hides the cube 50 times and a measured run 35 times, so passing 100 takes at
        // least two measured runs.
        Assert.True(moving.Invisible > 100, moving.Invisible.ToString());
    }
}
