namespace Rope;

/// <summary>Counts started levels (Next and Retry) and says when the paced advert is due: every <c>gamesBeforeVideo</c>-th.</summary>
public static class AdPacing
{
    /// <summary>Raises <paramref name="counter"/>; true (and the counter back at 0) when it reaches <paramref name="gamesBeforeVideo"/>.</summary>
    public static bool Count(ref int counter, int gamesBeforeVideo)
    {
        counter++;
        if (counter < gamesBeforeVideo) return false;
        counter = 0;
        return true;
    }
}
