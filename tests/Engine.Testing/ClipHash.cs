using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Chatterly.Engine.Audio;

namespace Chatterly.Engine.Testing;

/// <summary>A short fingerprint of a clip's samples, to pin a synthesised sound sample for sample.</summary>
public static class ClipHash
{
    /// <summary>The first 16 hex digits of the SHA-256 of the clip's format and samples.</summary>
    public static string Of(AudioClip clip)
    {
        var samples = new float[clip.Samples * clip.Channels];
        clip.GetData(samples, 0);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sha.AppendData(BitConverter.GetBytes(clip.Channels));
        sha.AppendData(BitConverter.GetBytes(clip.Frequency));
        sha.AppendData(MemoryMarshal.AsBytes(samples.AsSpan()));
        return Convert.ToHexString(sha.GetHashAndReset())[..16];
    }

    /// <summary>
    /// Throws unless the clips' <see cref="Table(IEnumerable{AudioClip})"/> hashes to <paramref name="digest"/> (16 hex
    /// digits of its SHA-256), showing the table, so the clip that changed can be found.
    /// </summary>
    public static void AssertPinned(string digest, IEnumerable<AudioClip> clips) => AssertTable(digest, Table(clips));

    /// <summary><see cref="AssertPinned(string, IEnumerable{AudioClip})"/> for every clip a sound set shows.</summary>
    public static void AssertPinned(string digest, object soundSet) => AssertTable(digest, Table(soundSet));

    private static void AssertTable(string digest, string table)
    {
        string actual = Convert.ToHexString(SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(table)))[..16];
        if (actual != digest) throw new InvalidOperationException("The clips sound different: their digest is " + actual + ", not " + digest + ":\n" + table);
    }

    /// <summary>"name hash" lines, one a clip, in clip-name order.</summary>
    public static string Table(IEnumerable<AudioClip> clips)
        => string.Join("\n", clips.OrderBy(c => c.Name, StringComparer.Ordinal).Select(c => c.Name + " " + Of(c)));

    /// <summary><see cref="Table(IEnumerable{AudioClip})"/> of every clip a sound set shows as a property (single or an array).</summary>
    public static string Table(object soundSet)
    {
        var clips = new List<AudioClip>();
        foreach (var property in soundSet.GetType().GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            switch (property.GetValue(soundSet))
            {
                case AudioClip clip: clips.Add(clip); break;
                case AudioClip[] array: clips.AddRange(array); break;
            }
        }
        return Table(clips);
    }
}
