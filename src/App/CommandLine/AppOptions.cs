namespace Chatterly.App.CommandLine;

/// <summary>What the command line asked for.</summary>
internal sealed class AppOptions
{
    /// <summary>No window and no audio device; frames on a fixed clock.</summary>
    public bool Headless { get; set; }

    /// <summary>Headless frames paced to wall-clock time.</summary>
    public bool Realtime { get; set; }

    public string? DataDir { get; set; }
    public string? Scene { get; set; }
    public string? ScriptPath { get; set; }

    /// <summary>Quit after this many frames.</summary>
    public long? Frames { get; set; }

    /// <summary>The moment (UTC) the local clock starts at.</summary>
    public DateTime? Clock { get; set; }

    public long? Seed { get; set; }

    /// <summary>Setting overrides in command-line order.</summary>
    public List<KeyValuePair<string, string>> Settings { get; } = new();

    /// <summary>Debug log file, "-" for standard output, null for none.</summary>
    public string? Log { get; set; }

    public bool Stats { get; set; }
}
