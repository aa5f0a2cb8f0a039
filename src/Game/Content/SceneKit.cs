namespace Game.Content;

/// <summary>Small steps every builder of objects takes: a named child in its parent's layer, a mesh renderer.</summary>
public static class SceneKit
{
    public static SceneObject Child(World world, string name, SceneObject parent, Vector3 localPosition)
    {
        var o = new SceneObject(world, name) { Layer = parent.Layer };
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    public static MeshRenderer Renderer(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
