using Chatterly.Engine.Objects;

namespace Memory;

/// <summary>One card: its pair id, matched and turned-up flags.</summary>
public sealed class CardProperties : Component
{
    public int pair;
    public bool solved;
    public bool selected;

    public int Pair { get => pair; set => pair = value; }
    public bool Solved { get => solved; set => solved = value; }
    public bool Selected { get => selected; set => selected = value; }
}
