namespace Engine.Services;

public sealed partial class PlatformServices
{
    /// <summary>Today's date in UTC; tests fix it.</summary>
    public Func<DateOnly> UtcToday { get; init; } = static () => DateOnly.FromDateTime(DateTime.UtcNow);
}
