using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>How far a pointer ray reaches from a camera.</summary>
    public const float PointerRayLength = 500f;

    private readonly List<Camera> pointerCameras = [];
    private SceneObject? pressed;
    private Camera? pressedCamera;

    /// <summary>The object that took the current pointer press, if any.</summary>
    public SceneObject? PressedObject => pressed;

    /// <summary>
    /// Delivers pointer press, release, click and drag. The object under the pointer is the one hit by the first
    /// camera (in descending depth) whose ray through the pointer hits anything within <see cref="PointerRayLength"/>.
    /// </summary>
    internal void DispatchPointer()
    {
        var input = world.Input;
        var down = input.PointerDown;
        var up = input.PointerUp;
        var drag = pressed is not null && input.PointerHeld && !down && input.PointerDelta != Vector2.Zero;
        if (!down && !up && !drag)
            return;

        var position = input.PointerPosition;
        var delta = input.PointerDelta;
        if (down)
        {
            pressed = null;
            pressedCamera = null;
            if (PointerTarget(position, out var target, out var camera) && HookCalls.HasReceiver(target, EventHook.PointerDown))
            {
                pressed = target;
                pressedCamera = camera;
                HookCalls.Send(target, EventHook.PointerDown, pointer: new PointerEvent(position, delta, camera));
            }
        }
        else if (drag)
        {
            HookCalls.Send(pressed!, EventHook.PointerDrag, pointer: new PointerEvent(position, delta, pressedCamera!));
        }

        if (up && pressed is not null)
        {
            var target = pressed;
            var camera = pressedCamera!;
            pressed = null;
            pressedCamera = null;
            if (target.IsDestroyed)
                return;
            var e = new PointerEvent(position, delta, camera);
            HookCalls.Send(target, EventHook.PointerUp, pointer: e);
            if (PointerTarget(position, out var released, out _) && released == target)
                HookCalls.Send(target, EventHook.PointerClick, pointer: e);
        }
    }

    private bool PointerTarget(Vector2 position, out SceneObject target, out Camera camera)
    {
        var cameras = world.All<Camera>();
        pointerCameras.Clear();
        for (var i = 0; i < cameras.Count; i++)
        {
            var cam = cameras[i];
            if (!cam.IsActiveAndEnabled)
                continue;
            // Insertion by descending depth; equal depths keep creation order.
            var at = pointerCameras.Count;
            while (at > 0 && pointerCameras[at - 1].Depth < cam.Depth)
                at--;
            pointerCameras.Insert(at, cam);
        }
        for (var i = 0; i < pointerCameras.Count; i++)
        {
            if (Raycast(pointerCameras[i], position, PointerRayLength, out var hit))
            {
                target = hit.Object;
                camera = pointerCameras[i];
                pointerCameras.Clear();
                return true;
            }
        }
        pointerCameras.Clear();
        target = null!;
        camera = null!;
        return false;
    }
}
