using Chatterly.Engine.Audio;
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

    /// <summary>Every source the sounds play on, for the sound switch.</summary>
    public List<AudioSource> Sources()
    {
        var list = new List<AudioSource>();
        foreach (var s in new[] { cut, hit, boing, boom, jingle, star, coin, release, wah, unlock })
            if (s?.source is { } source) list.Add(source);
        return list;
    }
}
