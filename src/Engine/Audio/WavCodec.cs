/*
 * Turns WAV bytes into interleaved float samples and back, with clips as the in-memory form.
 * Loading runs from Load through Decode to TryDecode, which walks the chunks and hands each raw
 * sample to ReadSample; a refusal travels back as an error text that Decode logs before returning
 * null. Saving runs from Save through the two Encode overloads, which build the whole file in
 * memory before it is written. No state is kept between calls.
 */
using System.Buffers.Binary;
using Chatterly.Engine.Diagnostics;

namespace Chatterly.Engine.Audio;

/// <summary>
/// Reads and writes RIFF WAV: 8, 16, 24 and 32-bit integer PCM and 32-bit float in, 16-bit PCM out.
/// A streamed file whose size fields were left at a placeholder (as a synthesiser writing to a pipe does)
/// is read up to the bytes actually present.
/// </summary>
public static class WavCodec
{
    /// <summary>Largest WAV accepted, in bytes.</summary>
    public const int MaxBytes = 256 * 1024 * 1024;

    /// <summary>Decodes a whole WAV file; null with a warning when it is not one we can read.</summary>
    public static AudioClip? Decode(ReadOnlySpan<byte> bytes, string name)
    {
        if (!TryDecode(bytes, out var samples, out int channels, out int rate, out string? error))
        {
            Log.Warning("WAV '" + name + "' not loaded: " + error);
            return null;
        }
        return AudioClip.FromSamples(name, samples, channels, rate);
    }

    /// <summary>Loads a WAV file from disk; null with a warning on any failure.</summary>
    public static AudioClip? Load(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { Log.Warning("WAV file not found: " + path); return null; }
            // Checked before the read, so an oversized file is refused without being brought into
            // memory.
            if (info.Length > MaxBytes) { Log.Warning("WAV file too large: " + path); return null; }
            return Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("WAV file unreadable: " + path + " (" + ex.Message + ")");
            return null;
        }
    }

    /// <summary>
    /// Scans chunks in file order and stops at the first data chunk, so the format chunk must come
    /// before it. On false, error holds the reason and samples is empty, but channels and rate may
    /// already carry values from the format chunk.
    /// </summary>
    internal static bool TryDecode(ReadOnlySpan<byte> b, out float[] samples, out int channels, out int rate, out string? error)
    {
        samples = Array.Empty<float>();
        channels = 0;
        rate = 0;
        error = null;
        // The length test comes first so the slices stay in range. The RIFF size in bytes 4 to 7
        // is not consulted, which lets a placeholder there pass.
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF WAVE file";
            return false;
        }
        int format = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            // Held as a long so that a size of 0xFFFFFFFF stays a large positive number rather
            // than turning negative.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = b.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16) { error = "short format chunk"; return false; }
                format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 2, 2));
                // Capped so the cast cannot go negative; a rate that high is then refused by the
                // range check in the data branch.
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(body + 4, 4)));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 14, 2));
                // The extensible format keeps the real encoding in the first two bytes of its
                // sub-format field, at offset 24, so the later checks see plain 1 or 3.
                if (format == 0xFFFE && size >= 40 && available >= 40)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(b.Slice(body + 24, 2));
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat) { error = "data before format"; return false; }
                // Together with the encoding check below, this guarantees a frame of at least one
                // byte, which the division relies on.
                if (channels < 1 || channels > 8 || rate < 1000 || rate > 192000) { error = "unsupported shape"; return false; }
                int bytesPerSample = bits / 8;
                bool ok = (format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32);
                if (!ok) { error = "unsupported encoding " + format + "/" + bits; return false; }
                // A declared size beyond the end of the input is cut to the bytes present.
                int length = (int)Math.Min(size, available);
                int frameBytes = bytesPerSample * channels;
                // Integer division drops a trailing partial frame: 10 bytes of 16-bit stereo, at 4
                // bytes a frame, give 2 frames and leave 2 bytes unread.
                int frames = length / frameBytes;
                if (frames == 0) { error = "no samples"; return false; }
                if (frames > AudioClip.MaxFrames) { error = "too long"; return false; }
                samples = new float[frames * channels];
                var data = b.Slice(body, frames * frameBytes);
                for (int i = 0, o = 0; i < samples.Length; i++, o += bytesPerSample)
                    samples[i] = ReadSample(data.Slice(o, bytesPerSample), format, bits);
                return true;
            }
            // Only a data chunk may run past the end; any other ends the scan. Passing this test
            // also means size fits in an int for the step below.
            if (size > available) break;
            // Chunks are padded to even length: a 5-byte body starting at 20 puts the next header
            // at 26.
            pos = body + (int)size + (int)(size & 1);
        }
        error = haveFormat ? "no data chunk" : "no format chunk";
        return false;
    }

    private static float ReadSample(ReadOnlySpan<byte> s, int format, int bits)
    {
        if (format == 3)
        {
            float f = BinaryPrimitives.ReadSingleLittleEndian(s);
            // Clamp would let NaN through, so finiteness is tested first; infinities become
            // silence too, not full scale.
            return float.IsFinite(f) ? Math.Clamp(f, -1f, 1f) : 0f;
        }
        // Each width is divided by half its range. 8-bit is unsigned around 128, so 0 gives -1 and
        // 128 gives 0. For 24-bit, the sbyte cast on the top byte carries the sign: 00 00 80 gives
        // -8388608, hence -1.
        return bits switch
        {
            8 => (s[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            24 => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
        };
    }

    /// <summary>Encodes a clip as 16-bit PCM WAV.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Encode(clip.Data, clip.Channels, clip.Frequency);
    }

    /// <summary>Encodes interleaved samples as 16-bit PCM WAV; values outside -1..1 are clipped.</summary>
    public static byte[] Encode(ReadOnlySpan<float> interleaved, int channels, int rate)
    {
        int dataBytes = interleaved.Length * 2;
        // The 44 header bytes are 12 for RIFF/WAVE, 24 for the format chunk and 8 for the data
        // chunk's header. The RIFF size leaves out its own first 8, hence 36 plus the data.
        var bytes = new byte[44 + dataBytes];
        var w = bytes.AsSpan();
        "RIFF"u8.CopyTo(w);
        BinaryPrimitives.WriteUInt32LittleEndian(w.Slice(4), (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(w.Slice(8));
        "fmt "u8.CopyTo(w.Slice(12));
        BinaryPrimitives.WriteUInt32LittleEndian(w.Slice(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(w.Slice(20), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(w.Slice(22), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(w.Slice(24), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(w.Slice(28), (uint)(rate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(w.Slice(32), (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(w.Slice(34), 16);
        "data"u8.CopyTo(w.Slice(36));
        BinaryPrimitives.WriteUInt32LittleEndian(w.Slice(40), (uint)dataBytes);
        for (int i = 0; i < interleaved.Length; i++)
        {
            float v = interleaved[i];
            if (!float.IsFinite(v)) v = 0f;
            // Clamped as an int before narrowing, since a short would wrap: 1.5 scales to 49150
            // and is held at 32767.
            short s = (short)Math.Clamp((int)MathF.Round(v * 32767f), -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(w.Slice(44 + i * 2), s);
        }
        return bytes;
    }

    /// <summary>Writes a clip to <paramref name="path"/> atomically (a temporary file moved over the target). False with a warning on failure.</summary>
    public static bool Save(AudioClip clip, string path)
    {
        try
        {
            // Made absolute first, so a bare file name still yields a folder.
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Files.AtomicFile.Write(path, Encode(clip));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("WAV not saved: " + path + " (" + ex.Message + ")");
            return false;
        }
    }
}
