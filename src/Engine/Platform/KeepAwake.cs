namespace Chatterly.Engine.Platform;

/// <summary>Keeps the screen awake; the desktop only holds the flag.</summary>
public sealed class KeepAwake
{
    public bool Enabled { get; set; }
}
