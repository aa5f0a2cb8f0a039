/*
 * Builds small scenes and checks the lists that DrawList makes of them. Each camera gets a pass,
 * ordered by depth, and a pass holds start and count values that cut its own part out of the
 * shared backdrop, opaque and transparent lists. Layers and camera masks decide what a pass may
 * contain, and position decides the rest and the order. Objects carry telling names, which Names
 * reads back so that whole orders can be compared at once.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests;

public class DrawListTests
{
    /// <summary>
    /// Layers are bit numbers, and masks are made with 1 &lt;&lt; layer: layer 5 is the mask value
    /// 32.
    /// </summary>
    private const int HudLayer = 5;
    private const int HiddenLayer = 3;
    private const int BackdropLayer = 7;

    /// <summary>
    /// Shared by the boxes, so a test can tell by reference whether an item kept its own mesh or
    /// took the far one.
    /// </summary>
    private static readonly Mesh Cube = MakeCube();

    /// <summary>
    /// Two opposite corners without triangles are enough, as the tests look at choice and order,
    /// not at drawn pixels.
    /// </summary>
    private static Mesh MakeCube()
    {
        var mesh = new Mesh("cube") { Vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f)] };
        mesh.Apply();
        return mesh;
    }

    private static MeshRenderer Box(World world, string name, float x, float z, bool transparent = false, int layer = 0)
    {
        var o = new SceneObject(world, name) { Layer = layer };
        o.Transform.Position = new Vector3(x, 0f, z);
        return o.AddComponent(new MeshRenderer { Mesh = Cube, Material = new Material(name) { Transparent = transparent } });
    }

    /// <summary>
    /// The camera is left where a new object starts, looking along positive z, so the z of a box is
    /// its distance ahead.
    /// </summary>
    private static Camera AddCamera(World world, string name, float depth, bool orthographic)
    {
        var cam = new SceneObject(world, name).AddComponent<Camera>();
        cam.Depth = depth;
        cam.Orthographic = orthographic;
        return cam;
    }

    private static string[] Names(ReadOnlySpan<DrawItem> items)
    {
        var names = new string[items.Length];
        // An item comes from either a mesh renderer or a text; without a renderer, the text must
        // be set.
        for (var i = 0; i < items.Length; i++)
            names[i] = items[i].Renderer?.Owner.Name ?? items[i].Text!.Owner.Name;
        return names;
    }

    [Fact]
    public void CamerasGoByDepthAndEachSortsWhatItSees()
    {
        var world = new World();
        // Added before the main camera but given the greater depth, so the pass order cannot come
        // from the order of creation.
        var hud = AddCamera(world, "hud", 1f, orthographic: true);
        hud.Clear = ClearMode.DepthOnly;
        hud.CullingMask = 1 << HudLayer;
        var main = AddCamera(world, "main", 0f, orthographic: false);
        // Leaves out only layers 5 and 3. The backdrop layer is still in this mask, yet the ridge
        // must be listed only as backdrop, not among the opaque items.
        main.CullingMask = ~((1 << HudLayer) | (1 << HiddenLayer));
        main.BackdropMask = 1 << BackdropLayer;
        Box(world, "z30", 0f, 30f);
        Box(world, "z10", 0f, 10f);
        Box(world, "behind", 0f, -10f);
        Box(world, "aside", 500f, 20f);
        Box(world, "z20", 0f, 20f);
        Box(world, "hidden layer", 0f, 12f, layer: HiddenLayer);
        Box(world, "glass15", 0f, 15f, transparent: true);
        Box(world, "pane40a", -1f, 40f, transparent: true);
        Box(world, "glass25", 0f, 25f, transparent: true);
        Box(world, "pane40b", 1f, 40f, transparent: true);
        Box(world, "ridge", 0f, 3000f, layer: BackdropLayer);
        Box(world, "panel", 0f, 5f, layer: HudLayer);

        var list = new DrawList();
        list.Build(world, renderScale: 0.5f, flushEarly: true);

        var passes = list.Passes;
        Assert.Equal(2, passes.Length);
        var m = passes[0];
        Assert.Same(main, m.Camera);
        Assert.True(m.Scaled);
        Assert.Equal(["ridge"], Names(list.Backdrop.Slice(m.BackdropStart, m.BackdropCount)));
        // Nearest first; behind the camera, out to the side and on a layer it does not see: left out.
        Assert.Equal(["z10", "z20", "z30"], Names(list.Opaque.Slice(m.OpaqueStart, m.OpaqueCount)));
        Assert.Equal(1, m.FlushAfter);
        // Farthest first, equal depths in scene order.
        Assert.Equal(["pane40a", "pane40b", "glass25", "glass15"], Names(list.Transparent.Slice(m.TransparentStart, m.TransparentCount)));

        var h = passes[1];
        Assert.Same(hud, h.Camera);
        // The 0.5 render scale applies to the main pass, while the HUD pass stays at full
        // resolution.
        Assert.False(h.Scaled);
        Assert.Equal(["panel"], Names(list.Opaque.Slice(h.OpaqueStart, h.OpaqueCount)));
        // The panel is an opaque mesh, so this pass needs depth, cleared first of what the main
        // camera left there.
        Assert.True(h.ClearDepthBeforeOpaque);
        Assert.False(h.WithoutDepth);
        Assert.Equal(0, h.FlushAfter);
        Assert.True(list.AnyScaled);

        // At full resolution nothing is scaled; without the early hand-over nothing is flushed.
        list.Build(world, renderScale: 1f, flushEarly: false);
        // The same list is built again, so values from the first build must not linger.
        Assert.False(list.AnyScaled);
        Assert.Equal(0, list.Passes[0].FlushAfter);
    }

    [Fact]
    public void FarMeshesTakeTheirMaterialAndTextsGetTheirScreenPlace()
    {
        var world = new World();
        AddCamera(world, "main", 0f, orthographic: false);
        var hud = AddCamera(world, "hud", 1f, orthographic: true);
        hud.Clear = ClearMode.DepthOnly;
        hud.CullingMask = 1 << HudLayer;
        var farMaterial = new Material("far");
        var near = Box(world, "near", 0f, 20f);
        near.FarMesh = MakeCube();
        // At 20 the box is nearer than its limit of 100 and keeps its own mesh; the other, at 300,
        // is beyond it and takes both far mesh and far material.
        near.FarDistance = 100f;
        var far = Box(world, "far", 0f, 300f);
        far.FarMesh = MakeCube();
        far.FarDistance = 100f;
        far.FarMaterial = farMaterial;
        var label = new SceneObject(world, "label") { Layer = HudLayer }.AddComponent(new TextMesh { Text = "HELLO" });
        label.Transform.Position = new Vector3(0f, 0f, 5f);

        var list = new DrawList();
        list.Build(world, 1f, false);
        var opaque = list.Opaque;
        // Opaque items go nearest first, so index 0 is the near box and index 1 the far one.
        Assert.Same(Cube, opaque[0].Mesh);
        Assert.Same(near.Material, opaque[0].Material);
        Assert.Same(far.FarMesh, opaque[1].Mesh);
        Assert.Same(farMaterial, opaque[1].Material);

        // The HUD camera has a text and no opaque mesh: no depth clear and no depth test.
        var h = list.Passes[1];
        Assert.True(h.WithoutDepth);
        var text = list.Transparent[h.TransparentStart];
        Assert.Same(label, text.Text);
        // The label lies straight ahead of the camera, so it lands in the middle of a 1280×720
        // view: 1280 / 2 and 720 / 2.
        Assert.Equal(new Vector2(640f, 360f), text.Anchor);
        Assert.True(text.Pixels > 1f);

        // Nothing of the frame stays reachable once it is drawn.
        list.Clear();
        Assert.Equal(0, list.Passes.Length);
        Assert.Equal(0, list.Opaque.Length);
    }
}
