/*
 * Proves that an object taken back from the spawn pool matches a newly built one. The theory
 * spawns a template in the highway scene, alters the copy, destroys it, spawns again and expects
 * the same instance, then drains the pool to get a fresh copy. AssertSameState walks both
 * hierarchies in step and hands field values, read by reflection, to AssertSameValue, which judges
 * object references by their place in the hierarchy. The comparison comes before the next frame,
 * since a step would let hooks and movement change both copies.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Testing;
using Game.Garage;

namespace Game.Tests;

/// <summary>Pooled traffic cars and floating texts come back exactly as a fresh spawn of their template.</summary>
public sealed class PoolReuseTests
{
    private static Harness Highway()
    {
        // The chosen car is static state, so it is set before the scene loads rather than left
        // over from another test.
        carSelection.carIndex = 0;
        var h = new Harness(GameBootstrap.Register).Load("highway");
        h.Step(2);
        return h;
    }

    [Theory]
    [InlineData("Traffic/SmallCar")]
    [InlineData("Traffic/Police-Car")]
    [InlineData("OvertakeText")]
    public void ReusedCopyEqualsAFreshSpawnInEveryField(string path)
    {
        using var h = Highway();
        var world = h.World;
        var template = world.Resources.Template(path)!;
        var player = Game.Race.CarController.thisPosition;

        // A copy that lives a while: drives, starts its hooks, is overtaken, shows texts, fades.
        var used = world.Spawn(template, new Vector3(270.6f, 0f, player.Z + 12f));
        h.Hold(Key.UpArrow);
        h.Step(240);
        if (used.GetComponent<TextMesh>() is { } text)
        {
            text.SetText("+1234.5");
            text.Color = Color.Black;
        }
        // Switching off a child checks that reuse restores active flags below the root too; a
        // template without children skips this.
        if (used.Transform.ChildCount > 0)
            used.Transform.GetChild(0).Object.SetActive(false);
        used.Tag = "changed";
        world.Destroy(used);
        // A frame passes so that the destroy has run its course before the next spawn asks for a
        // copy.
        h.Step();

        var reused = world.Spawn(template, new Vector3(300f, 0f, 50f));
        Assert.Same(used, reused);
        Assert.False(reused.IsDestroyed);
        // Far more spawns than the pool holds: the last is built from scratch, at the same place.
        SceneObject fresh = null!;
        for (var i = 0; i < 60; i++)
            fresh = world.Spawn(template, new Vector3(300f, 0f, 50f));
        Assert.NotSame(reused, fresh);
        AssertSameState(fresh, reused);
        // After a frame both have run their start hooks and carry the same components.
        h.Step();
        Assert.Equal(Hierarchy(fresh).SelectMany(o => o.Components).Select(c => c.GetType()), Hierarchy(reused).SelectMany(o => o.Components).Select(c => c.GetType()));
    }

    private static void AssertSameState(SceneObject fresh, SceneObject reused)
    {
        var a = Hierarchy(fresh);
        var b = Hierarchy(reused);
        Assert.Equal(a.Count, b.Count);
        for (var i = 0; i < a.Count; i++)
        {
            var (x, y) = (a[i], b[i]);
            var where = $"object {x.Name}";
            Assert.Equal((x.Name, x.Tag, x.Layer, x.ActiveSelf, x.ActiveInHierarchy), (y.Name, y.Tag, y.Layer, y.ActiveSelf, y.ActiveInHierarchy));
            Assert.True(Vector3.Distance(x.Transform.Position, y.Transform.Position) < 1e-4f, where + " position");
            Assert.Equal(x.Transform.LocalRotation, y.Transform.LocalRotation);
            Assert.Equal(x.Transform.LocalScale, y.Transform.LocalScale);
            // A component a start hook added in an earlier life stays, as it was when added; a fresh copy gains it
            // when its own start hook runs.
            Assert.True(y.Components.Count >= x.Components.Count, where);
            for (var k = 0; k < y.Components.Count; k++)
            {
                var cy = y.Components[k];
                // For a component that only the reused copy has, a newly constructed instance
                // gives the state it had when added; such a type needs a public parameterless
                // constructor.
                var cx = k < x.Components.Count ? x.Components[k] : (Component)Activator.CreateInstance(cy.GetType())!;
                Assert.Equal(cx.GetType(), cy.GetType());
                Assert.Equal(cx.Enabled, cy.Enabled);
                // Reflection does not return a base type's private fields for a derived type, so
                // the loop climbs one type at a time. It stops at Component, whose own fields are
                // left out.
                for (var t = cx.GetType(); t != typeof(Component); t = t.BaseType!)
                {
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        AssertSameValue(f.GetValue(cx), f.GetValue(cy), a, b, $"{where}: {t.Name}.{f.Name}");
                }
            }
        }
    }

    private static void AssertSameValue(object? x, object? y, List<SceneObject> ha, List<SceneObject> hb, string what)
    {
        switch (x)
        {
            case null:
                Assert.True(y is null, what);
                return;
            case Delegate:
                return; // bound to its own component
            case SceneObject so:
                // Two hierarchies hold different objects, so a reference matches when both point
                // at the same position, say index 2 in each. Both at -1 means an object outside,
                // which must then be the very same one.
                Assert.Equal(Index(ha, so), Index(hb, (SceneObject)y!));
                if (Index(ha, so) < 0)
                    Assert.Same(x, y);
                return;
            case Transform tr:
                AssertSameValue(tr.Object, ((Transform)y!).Object, ha, hb, what);
                return;
            case Component c:
                AssertSameValue(c.Owner, ((Component)y!).Owner, ha, hb, what);
                Assert.Equal(c.GetType(), y!.GetType());
                return;
            case Material m:
                var n = (Material)y!;
                Assert.Equal((m.Name, m.Color, m.Emission, m.MainTexture, m.Unlit, m.Transparent), (n.Name, n.Color, n.Emission, n.MainTexture, n.Unlit, n.Transparent));
                return;
            // An array is also an IList, so this case must stand before that one or the buffers
            // would be compared item by item.
            case char[] chars:
                return; // the text buffer: its shown part is compared through the text fields
            case string or ValueType:
                Assert.True(Equals(x, y), $"{what}: {x} vs {y}");
                return;
            case IList list:
                var other = (IList)y!;
                Assert.True(list.Count == other.Count, $"{what}: {list.Count} vs {other.Count} items");
                for (var i = 0; i < list.Count; i++)
                    AssertSameValue(list[i], other[i], ha, hb, $"{what}[{i}]");
                return;
            default:
                // Other reference types must be the same instance in both copies.
                Assert.True(ReferenceEquals(x, y), $"{what}: {x} vs {y}");
                return;
        }
    }

    private static int Index(List<SceneObject> h, SceneObject o) => h.FindIndex(s => ReferenceEquals(s, o));

    private static List<SceneObject> Hierarchy(SceneObject root)
    {
        var all = new List<SceneObject> { root };
        // The list grows while the index loop reads it, giving breadth-first order: root, its
        // children, then theirs. A foreach over the list would throw once it is added to.
        for (var i = 0; i < all.Count; i++)
            foreach (var child in all[i].Transform.Children)
                all.Add(child.Object);
        return all;
    }
}
