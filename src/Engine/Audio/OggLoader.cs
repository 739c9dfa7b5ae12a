/*
 * Turns audio files into clips, choosing the decoder by file extension alone, not by content. For
 * Ogg, Load opens the file and passes the stream to Decode, which reads all samples into memory
 * before building the clip. Unknown extensions, unreadable files and undecodable Ogg data end in a
 * logged warning and null, so callers must check the result.
 */
using Chatterly.Engine.Diagnostics;

namespace Chatterly.Engine.Audio;

/// <summary>Decodes Ogg Vorbis files into clips (managed decoder, no native library).</summary>
public static class OggLoader
{
    /// <summary>Decodes an Ogg Vorbis stream; null with a warning when it cannot be read or is too long.</summary>
    public static AudioClip? Decode(Stream stream, string name)
    {
        try
        {
            // The stream stays open after decoding because it belongs to the caller; Load closes
            // its own.
            using var reader = new NVorbis.VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels;
            int rate = reader.SampleRate;
            long total = reader.TotalSamples;
            // Checked before the buffer is allocated, since its size comes from these values.
            if (channels < 1 || channels > 8 || total <= 0 || total > AudioClip.MaxFrames)
            {
                Log.Warning("Ogg '" + name + "' not loaded: unsupported shape or length");
                return null;
            }
            // TotalSamples counts per channel, so 44100 stereo frames need 88200 floats.
            var samples = new float[total * channels];
            int read = 0;
            while (read < samples.Length)
            {
                // One call may return fewer samples than asked for, hence the loop; zero means the
                // stream has ended.
                int n = reader.ReadSamples(samples, read, samples.Length - read);
                if (n <= 0) break;
                read += n;
            }
            // Drops a trailing partial frame: 7 values in stereo become 6, keeping left and right
            // paired.
            read -= read % channels;
            if (read == 0) { Log.Warning("Ogg '" + name + "' has no samples"); return null; }
            // Trims the unfilled tail when fewer samples arrive than announced, which would
            // otherwise play as silence.
            if (read < samples.Length) Array.Resize(ref samples, read);
            return AudioClip.FromSamples(name, samples, channels, rate);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning("Ogg '" + name + "' not loaded: " + ex.Message);
            return null;
        }
    }

    public static AudioClip? Load(string path)
    {
        try
        {
            using var fs = File.OpenRead(path);
            return Decode(fs, Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Reached for failures to open the file; Decode already handles its own read errors,
            // and other exception types pass to the caller.
            Log.Warning("Ogg file unreadable: " + path + " (" + ex.Message + ")");
            return null;
        }
    }
}

/// <summary>Loads a clip from a file by its extension (.wav, .ogg).</summary>
public static class AudioFiles
{
    public static AudioClip? Load(string path)
    {
        // Lower-casing without regard to culture lets ".OGG" match under any system language.
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return ext switch
        {
            ".wav" => WavCodec.Load(path),
            ".ogg" => OggLoader.Load(path),
            _ => LogUnknown(path),
        };
    }

    private static AudioClip? LogUnknown(string path)
    {
        Log.Warning("Unknown audio file type: " + path);
        return null;
    }
}
