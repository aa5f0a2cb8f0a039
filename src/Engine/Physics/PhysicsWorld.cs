using System.Numerics;
using Engine.Rendering;

namespace Engine.Physics;

/// <summary>Moves rigid bodies, finds contacts between colliders and answers ray casts.</summary>
public sealed partial class PhysicsWorld
{
    private readonly World world;
    private Entry[] entries = new Entry[64];
    private int entryCount;
    // Sized for a busy race (the player's car and traffic boxes touching checkpoints and each other), so steps never grow them.
    private HashSet<long> touching = new(64);
    private HashSet<long> touchingNow = new(64);
    private readonly List<Contact> began = new(16);
    private int nextContactId;

    internal PhysicsWorld(World world) => this.world = world;

    private struct Entry
    {
        public Collider Collider;
        public RigidBody? Body;
        public OrientedBox Box;
    }

    private readonly record struct Contact(Collider A, RigidBody? BodyA, Collider B, RigidBody? BodyB, bool Trigger);

    /// <summary>Pairs of colliders touching after the last step (tests and diagnostics).</summary>
    internal int TouchingPairCount => touching.Count;

    /// <summary>One fixed step: move bodies, find contacts that began, then call their hooks.</summary>
    internal void Simulate(float dt)
    {
        var bodies = world.All<RigidBody>();
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.IsActiveAndEnabled)
                body.Integrate(dt);
        }

        CollectColliders();
        FindContacts();
        Array.Clear(entries, 0, entryCount);
        entryCount = 0;

        for (var i = 0; i < began.Count; i++)
            Deliver(began[i]);
        began.Clear();
    }

    private void CollectColliders()
    {
        var colliders = world.All<Collider>();
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is not BoxCollider box || !box.IsActiveAndEnabled)
                continue;
            if (box.ContactId == 0)
                box.ContactId = ++nextContactId;
            if (entryCount == entries.Length)
                Array.Resize(ref entries, entries.Length * 2);
            entries[entryCount++] = new Entry { Collider = box, Body = box.AttachedBody, Box = OrientedBox.From(box) };
        }
    }

    private void FindContacts()
    {
        for (var i = 0; i < entryCount; i++)
        {
            ref var a = ref entries[i];
            if (a.Body is null)
                continue;
            for (var j = 0; j < entryCount; j++)
            {
                if (j == i)
                    continue;
                ref var b = ref entries[j];
                // Pairs of two bodies are tested once, from the lower index.
                if ((b.Body is not null && j < i) || ReferenceEquals(a.Body, b.Body))
                    continue;
                if (!OrientedBox.Overlaps(a.Box, b.Box))
                    continue;
                var key = PairKey(a.Collider.ContactId, b.Collider.ContactId);
                touchingNow.Add(key);
                if (!touching.Contains(key))
                    began.Add(new Contact(a.Collider, a.Body, b.Collider, b.Body, a.Collider.IsTrigger || b.Collider.IsTrigger));
            }
        }
        // Pairs not seen this step (separated, destroyed or deactivated) drop out here.
        (touching, touchingNow) = (touchingNow, touching);
        touchingNow.Clear();
    }

    private static long PairKey(int x, int y) => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;

    private static void Deliver(in Contact c)
    {
        var hook = c.Trigger ? EventHook.TriggerBegin : EventHook.CollisionBegin;
        DeliverTo(c.A, c.BodyA, c.B, hook);
        DeliverTo(c.B, c.BodyB, c.A, hook);
    }

    private static void DeliverTo(Collider self, RigidBody? body, Collider other, EventHook hook)
    {
        HookCalls.Send(self.Owner, hook, other);
        if (body is not null && body.Owner != self.Owner)
            HookCalls.Send(body.Owner, hook, other);
    }

    /// <summary>
    /// Nearest collider (triggers included) hit by the ray within <paramref name="maxDistance"/>, among active enabled
    /// colliders whose object's layer is in <paramref name="layerMask"/>. Distances are world units along the normalised
    /// direction; a collider that contains the ray's origin is not hit.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var lengthSquared = ray.Direction.LengthSquared();
        if (lengthSquared < 1e-20f || float.IsNaN(lengthSquared) || !(maxDistance >= 0f))
            return false;
        var direction = ray.Direction / MathF.Sqrt(lengthSquared);
        var best = 0f;
        Collider? bestCollider = null;
        var colliders = world.All<Collider>();
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is not BoxCollider box || !box.IsActiveAndEnabled || (layerMask & (1 << box.Owner.Layer)) == 0)
                continue;
            if (OrientedBox.From(box).Intersect(ray.Origin, direction, out var distance) && distance <= maxDistance && (bestCollider is null || distance < best))
            {
                best = distance;
                bestCollider = box;
            }
        }
        if (bestCollider is null)
            return false;
        hit = new RaycastHit(bestCollider, ray.Origin + direction * best, best);
        return true;
    }

    /// <summary>Casts from the camera through a screen point (pixels, origin bottom-left) against the layers it sees.</summary>
    public bool Raycast(Camera camera, Vector2 screenPoint, float maxDistance, out RaycastHit hit) =>
        Raycast(camera.ScreenPointToRay(screenPoint), maxDistance, camera.CullingMask, out hit);
}
