/*
 * Provides the scene-building helpers and the event recorder that the physics tests share. Box
 * makes collider objects, Cube makes visible ones without a collider, and Camera sets up a view. A
 * test attaches a recorder, advances the world with Steps, and compares the recorded strings,
 * whose exact format is therefore part of the tests.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests;

/// <summary>Writes every event hook it receives as "Hook:OtherObject:OtherTag" (or "Hook" for hooks without an other side).</summary>
public sealed class EventRecorder : Component
{
    public List<string> Events { get; } = [];
    /// <summary>
    /// While set, each recorded hook throws after it has been logged, which lets tests see how the
    /// world treats a failing callback.
    /// </summary>
    public bool Throw { get; set; }
    public List<PointerEvent> PointerEvents { get; } = [];

    protected internal override void OnCollisionBegin(Collision collision) => Record($"Collision:{collision.Other.Name}:{collision.Tag}");
    protected internal override void OnTriggerBegin(Collider other) => Record($"Trigger:{other.Owner.Name}:{other.Owner.Tag}");
    protected internal override void OnBecameInvisible() => Record("Invisible");
    protected internal override void OnPointerDown(PointerEvent e) => RecordPointer("Down", e);
    protected internal override void OnPointerUp(PointerEvent e) => RecordPointer("Up", e);
    protected internal override void OnPointerClick(PointerEvent e) => RecordPointer("Click", e);
    protected internal override void OnPointerDrag(PointerEvent e) => RecordPointer("Drag", e);

    private void RecordPointer(string name, PointerEvent e)
    {
        // The event is kept before Record runs, so it isn't lost when Throw is set.
        PointerEvents.Add(e);
        Record(name);
    }

    private void Record(string text)
    {
        Events.Add(text);
        if (Throw)
            throw new InvalidOperationException("boom");
    }
}

internal static class PhysicsTestKit
{
    public static SceneObject Box(World world, string name, Vector3 position, bool body = false, string tag = "Untagged", int layer = 0)
    {
        var obj = new SceneObject(world, name) { Tag = tag, Layer = layer };
        obj.Transform.Position = position;
        // Tests count on the collider's default size of one unit, centred on the object.
        obj.AddComponent<BoxCollider>();
        if (body)
            obj.AddComponent<RigidBody>();
        return obj;
    }

    /// <summary>
    /// Returns the same recorder on repeated calls, so tests can use it both to attach and to read.
    /// The first call must come before the steps whose events matter.
    /// </summary>
    public static EventRecorder Recorder(this SceneObject obj) => obj.GetComponent<EventRecorder>() ?? obj.AddComponent<EventRecorder>();

    public static Camera Camera(World world, string name, Vector3 position, Vector3 euler = default, bool orthographic = false, float depth = 0f, int cullingMask = ~0)
    {
        var obj = new SceneObject(world, name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var cam = obj.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.Depth = depth;
        cam.CullingMask = cullingMask;
        return cam;
    }

    /// <summary>
    /// One mesh shared by every renderer from Cube; changing it in a test would affect the others.
    /// </summary>
    private static readonly Mesh UnitCube = CreateCube();

    private static Mesh CreateCube()
    {
        var mesh = new Mesh("cube");
        var v = new Vector3[8];
        // The three low bits of i choose the signs of x, y and z: i = 5, binary 101, gives (0.5,
        // -0.5, 0.5).
        for (var i = 0; i < 8; i++)
            v[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        mesh.Vertices = v;
        mesh.Apply();
        return mesh;
    }

    public static MeshRenderer Cube(World world, string name, Vector3 position, int layer = 0)
    {
        var obj = new SceneObject(world, name) { Layer = layer };
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = UnitCube;
        return renderer;
    }

    /// <summary>Runs n fixed physics steps through the frame loop.</summary>
    public static void Steps(this World world, int n)
    {
        // A frame of 0.02 s runs one physics step at normal time scale; with the scale at zero it
        // advances no body.
        for (var i = 0; i < n; i++)
            world.Step(0.02f);
    }
}
