namespace Chatterly.Voice.MicLoop;

/// <summary>The arithmetic of the microphone's ring: where a recording starts and how long it is (the clip copies across the end itself).</summary>
public static class MicRing
{
    /// <summary><paramref name="position"/> moved back by <paramref name="back"/> samples, wrapping to the ring's end.</summary>
    public static int Back(int position, int back, int ringLength)
    {
        int p = position - back;
        if (p < 0) p += ringLength;
        return p;
    }

    /// <summary>Samples from <paramref name="start"/> to <paramref name="end"/>, across the ring's end when the span wraps.</summary>
    public static int Length(int start, int end, int ringLength)
    {
        int n = end - start;
        if (n < 0) n += ringLength;
        return n;
    }
}
