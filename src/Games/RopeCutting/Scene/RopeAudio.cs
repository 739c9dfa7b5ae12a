using Chatterly.Engine.Objects;

namespace Rope;

/// <summary>The scene's game sounds, one source each, which the level pieces find when they start.</summary>
public sealed class RopeAudio : Component
{
    public CountedSound? cut;
    public CountedSound? hit;
    public CountedSound? boing;
    public CountedSound? boom;
    public CountedSound? jingle;
    public CountedSound? star;
    public CountedSound? coin;
    public CountedSound? release;
    public CountedSound? wah;
    public CountedSound? unlock;
}
