using System.Globalization;

namespace Engine.Diagnostics;

/// <summary>
/// Frame times of a run grouped by scene, with the first second after each scene change apart as a transition
/// ("Splash>UpdatedMenu"; the first scene's as "start>Splash"), summarised as median, 95th and 99th percentile and longest frame. Recording allocates only
/// when a new scene or transition first appears.
/// </summary>
public sealed class FrameStats(int capacity)
{
    /// <summary>How long after a scene change frames count to the transition.</summary>
    public const float TransitionSeconds = 1f;

    private readonly float[] times = new float[Math.Max(1, capacity)];
    private readonly int[] groupOf = new int[Math.Max(1, capacity)];
    private readonly List<string> groups = [];
    private string? scene;
    private int sceneGroup = -1;
    private int transitionGroup;
    private float sinceChange;

    public int Count { get; private set; }

    /// <summary>Records one frame of <paramref name="seconds"/> drawn in <paramref name="sceneName"/>.</summary>
    public void Add(string sceneName, float seconds)
    {
        if (!ReferenceEquals(sceneName, scene))
        {
            transitionGroup = Group((scene ?? "start") + ">" + sceneName);
            scene = sceneName;
            sceneGroup = Group(sceneName);
            sinceChange = 0f;
        }
        if (Count == times.Length)
            return;
        var inTransition = sinceChange < TransitionSeconds;
        sinceChange += seconds;
        times[Count] = seconds;
        groupOf[Count] = inTransition ? transitionGroup : sceneGroup;
        Count++;
    }

    /// <summary>One line per scene and transition in order of first appearance, times in milliseconds.</summary>
    public List<string> Summary()
    {
        var lines = new List<string>();
        var values = new List<float>();
        for (var g = 0; g < groups.Count; g++)
        {
            values.Clear();
            for (var i = 0; i < Count; i++)
                if (groupOf[i] == g)
                    values.Add(times[i] * 1000f);
            if (values.Count == 0)
                continue;
            values.Sort();
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"frames scene={groups[g]} n={values.Count} median_ms={Percentile(values, 0.5):F2} p95_ms={Percentile(values, 0.95):F2} p99_ms={Percentile(values, 0.99):F2} max_ms={values[^1]:F2}"));
        }
        return lines;
    }

    /// <summary>Nearest rank: the smallest value with at least the share <paramref name="p"/> of values at or below it.</summary>
    internal static float Percentile(List<float> sorted, double p)
    {
        var rank = (int)Math.Ceiling(p * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    private int Group(string name)
    {
        var i = groups.IndexOf(name);
        if (i >= 0)
            return i;
        groups.Add(name);
        return groups.Count - 1;
    }
}
