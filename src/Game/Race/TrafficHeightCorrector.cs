namespace Game.Race;

/// <summary>Sets a traffic car's height per track from a small table.</summary>
public sealed class TrafficHeightCorrector : Component
{
    public GamePlayController? gamePlayController;
    public CarCustomOffset[] CustomY = [];
    public bool executed;

    // At start, before the car's first physics step, so its height never depends on when a frame falls.
    protected override void OnStart()
    {
        gamePlayController = World.Find("GameController")?.GetComponent<GamePlayController>();
        Correct();
    }

    protected override void OnFrame() => Correct();

    private void Correct()
    {
        if (executed || CustomY.Length == 0)
            return;
        executed = true;
        if (gamePlayController is null)
        {
            Log.Warning("TrafficHeightCorrector on " + Owner.Name + ": no gameplay controller on \"GameController\"; height kept");
            return;
        }
        var scene = World.ActiveScene.Name;
        foreach (var record in CustomY)
        {
            if (record is null || record.World != scene)
                continue;
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, gamePlayController.trafficCarY + record.carOffsetY, p.Z);
        }
    }
}
