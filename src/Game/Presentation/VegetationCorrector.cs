namespace Game.Presentation;

/// <summary>
/// A scene author's tool for a group of plants: scales the trees ("Tree" in the name) and smaller plants ("V") under
/// the object and lifts each onto the ground by its new height, then can merge them into one mesh. Never runs in play.
/// </summary>
public sealed class VegetationCorrector : Component
{
    public float ScaleMultiplier = 1f;
    public float RotationCorrector;
    public float SmallCorrector = 1f;
    public float ObjectCount;
    public bool AllowMerge;

    public bool ExecuteCorrection()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var name = child.Object.Name;
            var small = name.Contains('V', StringComparison.Ordinal);
            if (!small && !name.Contains("Tree", StringComparison.Ordinal))
                continue;
            ObjectCount++;
            var multiplier = small ? ScaleMultiplier / SmallCorrector : ScaleMultiplier;
            var scale = child.LocalScale * multiplier;
            child.LocalScale = scale;
            var p = child.Position;
            child.Position = new Vector3(p.X, p.Y + 0.375f * scale.Y, p.Z);
        }
        AllowMerge = true;
        return true;
    }

    /// <summary>
    /// Bakes every child's mesh, placed as it stands, into one mesh on this object drawn with the first child's
    /// material, and removes the children: one draw for the whole group.
    /// </summary>
    public bool DoMerge()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var indices = new List<int>();
        Material? material = null;
        var toWorld = Transform.LocalToWorld;
        Matrix4x4.Invert(toWorld, out var toLocal);
        var merged = new List<SceneObject>();
        foreach (var child in Transform.Children)
        {
            if (child.Object.GetComponent<MeshRenderer>() is not { Mesh: { } mesh } renderer)
                continue;
            material ??= renderer.Material;
            var m = child.LocalToWorld * toLocal;
            var start = vertices.Count;
            for (var v = 0; v < mesh.Vertices.Length; v++)
            {
                vertices.Add(Vector3.Transform(mesh.Vertices[v], m));
                normals.Add(v < mesh.Normals.Length ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[v], m)) : Vector3.UnitY);
                uvs.Add(v < mesh.UVs.Length ? mesh.UVs[v] : Vector2.Zero);
                colors.Add(v < mesh.Colors.Length ? mesh.Colors[v] : Color.White);
            }
            var flip = m.GetDeterminant() < 0f;
            for (var t = 0; t + 2 < mesh.Indices.Length; t += 3)
            {
                indices.Add(start + mesh.Indices[t]);
                indices.Add(start + mesh.Indices[flip ? t + 2 : t + 1]);
                indices.Add(start + mesh.Indices[flip ? t + 1 : t + 2]);
            }
            merged.Add(child.Object);
        }
        if (merged.Count == 0)
            return true;
        var group = new Mesh(Owner.Name + "Merged")
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            UVs = [.. uvs],
            Colors = [.. colors],
            Indices = [.. indices],
        };
        group.Apply();
        var own = Owner.GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
        own.Mesh = group;
        own.Material = material;
        foreach (var o in merged)
        {
            o.SetActive(false);
            World.Destroy(o);
        }
        return true;
    }
}
