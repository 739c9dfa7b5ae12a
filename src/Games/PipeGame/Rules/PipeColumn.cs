namespace Tubrik;

/// <summary>One segment the column asks the scene to build.</summary>
public readonly record struct SegmentOrder(int Template, float Height, bool IsFinish);

/// <summary>
/// The pipe column free of the scene: which segment comes next, where, and which live one to drop, plus the
/// obstacle each segment gets.
/// </summary>
public sealed class PipeColumn
{
    public int MaxLength { get; init; } = 3;
    public int StartLength { get; init; } = 3;
    public int PipeLength { get; init; } = 10;

    public bool SpawnFinish { get; set; }
    public bool FinishSpawned { get; private set; }
    public float LastSpawnPoint { get; private set; }
    public float LastYPos { get; private set; }

    /// <summary>Heights of the live segments, oldest first (the scene keeps the objects in the same order).</summary>
    public List<float> Live { get; } = new();

    /// <summary>
    /// The next segment, or null once the finish exists. <paramref name="drop"/> is true when the oldest live
    /// segment has to go first. <paramref name="templateCount"/> ordinary templates are drawn uniformly.
    /// </summary>
    public SegmentOrder? Next(int templateCount, Func<int, int> pick, out bool drop)
    {
        drop = false;
        if (FinishSpawned) return null;
        if (Live.Count >= MaxLength)
        {
            Live.RemoveAt(0);
            drop = true;
        }
        SegmentOrder order;
        if (SpawnFinish)
        {
            order = new SegmentOrder(-1, LastSpawnPoint, true);
            FinishSpawned = true;
        }
        else
        {
            order = new SegmentOrder(templateCount > 0 ? pick(templateCount) : -1, LastSpawnPoint, false);
        }
        Live.Add(LastSpawnPoint);
        LastSpawnPoint += PipeLength;
        return order;
    }

    /// <summary>
    /// The obstacle index for a segment whose spawn point sits at <paramref name="localHeight"/>, or null for none:
    /// a place below the origin right after one above it gets nothing. Before play the first entry is used.
    /// </summary>
    public int? Obstacle(float localHeight, int count, bool playing, Func<int, int> pick)
    {
        bool skip = localHeight < 0f && LastYPos > 0f;
        LastYPos = localHeight;
        if (skip || count <= 0) return null;
        return playing ? pick(count) : 0;
    }
}
