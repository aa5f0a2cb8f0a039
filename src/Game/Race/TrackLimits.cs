namespace Game.Race;

/// <summary>A track's lateral limits for the player car and the x it starts on.</summary>
public readonly record struct TrackLimits(float Left, float Right, float StartX);
