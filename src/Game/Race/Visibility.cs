namespace Game.Race;

/// <summary>Keeps the road endless: shows tiles near the target, hides those behind and moves far ones a ring ahead.</summary>
public sealed class Visibility : Component
{
    public SceneObject target = null!;
    public List<Transform> LevelF = [];
    public float TerrainSize;
    public float TerrainTiles;
    public float CameraMultiplier = 1f;
    public Vector3 Recalculate;
    public bool TerrainMoved;

    private readonly Action pass;

    public Visibility() => pass = LoadLevelComponent2;

    protected override void OnStart()
    {
        LoadLevelComponent2();
        Every(0.05f, 0.05f, pass);
    }

    /// <summary>One pass over the ring: show near tiles, hide passed ones, move far ones a ring ahead.</summary>
    public void LoadLevelComponent2()
    {
        if (target is not { IsDestroyed: false })
            return;
        var t = target.Transform.Position.Z;
        var s = TerrainSize;
        var n = TerrainTiles;
        var c = CameraMultiplier;
        for (var i = 0; i < LevelF.Count; i++)
        {
            var tile = LevelF[i];
            if (tile is null || tile.ChildCount == 0)
                continue;
            var content = tile.GetChild(0).Object;
            var position = tile.Position;
            var z = position.Z;
            if (t < z + 2f * s * c)
            {
                content.SetActive(true);
                continue;
            }
            if (t > z + s * (n - c))
            {
                Recalculate = new Vector3(position.X, position.Y, z + s * n);
                TerrainMoved = true;
                tile.Position = Recalculate;
            }
            content.SetActive(false);
        }
    }
}
