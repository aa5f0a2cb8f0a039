namespace Game.Content;

/// <summary>
/// One kind of traffic vehicle: the name its template, meshes and lane-change rules go by, the seconds of approach
/// before it changes lanes, and the builder of its body, which also places its wheels (one axle per wheel row).
/// </summary>
public sealed record TrafficVehicle(string Name, float LaneChangeDelay, Func<MeshBuilder, (Vector3 Size, float CenterZ, Vector3 LampAt)> Body);
