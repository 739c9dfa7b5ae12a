using Chatterly.Engine.Testing;

namespace Chatterly.Games.RopeCutting.Tests.Scene;

/// <summary>A temporary level folder holding the given level files.</summary>
internal sealed class TestLevels : IDisposable
{
    private readonly TempFolder _folder = new("rope-levels-");

    public TestLevels(params string[] levels)
    {
        for (int i = 0; i < levels.Length; i++) File.WriteAllText(_folder.Combine("level" + (i + 1).ToString("00") + ".json"), levels[i]);
    }

    public string Path => _folder.Path;

    public void Dispose() => _folder.Dispose();

    /// <summary>A ball on one rope straight above a cube.</summary>
    public const string OneRope = """
        {"ball": [0, 8], "anchors": [{"kind": "rope", "position": [0, 13], "length": 5, "tie": "ball"}], "cubes": [[0, -4]]}
        """;
}
