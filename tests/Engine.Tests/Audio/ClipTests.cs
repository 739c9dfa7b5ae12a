/*
 * Covers AudioClip itself and the codecs that fill it: wrapping reads and writes, refused shapes,
 * identities, WAV encoding and decoding in memory and on disk, and input that is not valid audio.
 * Bad input is expected to give null, not an exception. Several tests encode a good WAV first and
 * then patch header bytes to get the odd case.
 */
using Chatterly.Engine.Audio;

namespace Chatterly.Engine.Tests.Audio;

public sealed class ClipTests
{
    [Fact]
    public void GetAndSetDataWrapAroundTheEnd()
    {
        var clip = AudioClip.Create("ring", 4, 1, 8000)!;
        // Writing three samples from offset 3 into a ring of four puts 1 at index 3, then wraps 2
        // and 3 to indexes 0 and 1; index 2 keeps its initial zero.
        clip.SetData(new float[] { 1, 2, 3 }, 3);
        var read = new float[4];
        clip.GetData(read, 0);
        Assert.Equal(new float[] { 2, 3, 0, 1 }, read);
        // A negative offset counts back from the end, so -1 starts at index 3 and reads 1, 2, 3,
        // 0.
        clip.GetData(read, -1);
        Assert.Equal(new float[] { 1, 2, 3, 0 }, read);
        // 4 frames at 8000 Hz last 0.0005 s.
        Assert.Equal(0.0005f, clip.Length, 6);
    }

    /// <summary>
    /// One fault per row: no frames, no channels, and a rate of 10 Hz, which is too low to be
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 44100)]
    [InlineData(10, 0, 44100)]
    [InlineData(10, 1, 10)]
    public void BadShapesGiveNoClip(int frames, int channels, int rate)
        => Assert.Null(AudioClip.Create("bad", frames, channels, rate));

    [Fact]
    public void ClipsHaveDistinctIdentities()
    {
        var a = AudioClip.Create("same", 10, 1, 8000)!;
        var b = AudioClip.Create("same", 10, 1, 8000)!;
        Assert.NotEqual(a.Id, b.Id);
    }

    [Fact]
    public void WavRoundTripKeepsSamplesChannelsAndRate()
    {
        var data = new float[] { 0f, 0.5f, -0.5f, 1f, -1f, 0.25f };
        var clip = AudioClip.FromSamples("x", data, 2, 22050)!;
        var back = WavCodec.Decode(WavCodec.Encode(clip), "x")!;
        Assert.Equal(2, back.Channels);
        Assert.Equal(22050, back.Frequency);
        // Samples counts frames per channel: six interleaved values in two channels make three.
        Assert.Equal(3, back.Samples);
        var read = new float[6];
        back.GetData(read, 0);
        // Compared to three decimals, because encoding may round the values slightly.
        for (int i = 0; i < data.Length; i++) Assert.Equal(data[i], read[i], 3);
    }

    [Fact]
    public void WavFileSaveAndLoad()
    {
        string dir = Path.Combine(Path.GetTempPath(), "chatterly-wav-" + Guid.NewGuid().ToString("N"));
        try
        {
            var clip = Synth.ToClip("chime", Synth.Tone(440f, 0.1f, Envelope.Pluck));
            string path = Path.Combine(dir, "chime.wav");
            // The folder does not exist yet, so Save has to create it.
            Assert.True(WavCodec.Save(clip, path));
            var back = AudioFiles.Load(path)!;
            Assert.Equal(clip.Samples, back.Samples);
            // Only the finished WAV may remain, with no temporary file beside it.
            Assert.Single(Directory.GetFiles(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void StreamedWavWithPlaceholderSizesReadsWhatIsThere()
    {
        var bytes = WavCodec.Encode(new float[] { 0.5f, 0.5f, 0.5f, 0.5f }, 1, 22050);
        // A synthesiser writing to a pipe cannot seek back, so it leaves huge sizes in the header.
        BitConverter.GetBytes(0x7FFFFF24u).CopyTo(bytes, 4);
        // In this header, offset 4 holds the RIFF size and offset 40 the size of the data chunk.
        // Both now claim far more than the four samples present, so the decoder must stop at the
        // end of the bytes.
        BitConverter.GetBytes(0x7FFFF000u).CopyTo(bytes, 40);
        var clip = WavCodec.Decode(bytes, "stream")!;
        Assert.Equal(4, clip.Samples);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    public void MalformedWavGivesNull(byte[] bytes) => Assert.Null(WavCodec.Decode(bytes, "bad"));

    [Fact]
    public void UnsupportedEncodingGivesNull()
    {
        var bytes = WavCodec.Encode(new float[] { 0.1f, 0.2f }, 1, 8000);
        // Byte 20 is the low byte of the format tag in the fmt chunk; the rest of the file stays
        // valid, so the tag alone causes the refusal.
        bytes[20] = 2; // ADPCM
        Assert.Null(WavCodec.Decode(bytes, "adpcm"));
    }

    [Fact]
    public void NonOggDataGivesNull()
    {
        using var ms = new MemoryStream(new byte[] { 1, 2, 3, 4, 5 });
        Assert.Null(OggLoader.Decode(ms, "junk"));
    }
}
