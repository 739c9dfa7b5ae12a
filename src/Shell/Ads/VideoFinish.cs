using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;

namespace Chatterly.Shell.Ads;

/// <summary>
/// How a rewarded video's end reaches the screen that showed it: on the main thread (the client may call from
/// its own), only while that screen still lives, with a failed video logged once.
/// </summary>
public static class VideoFinish
{
    public const string FailedMessage = "The ad did not finish due to an error.";

    public static void Deliver(Component owner, ShowResult result, Action handle)
    {
        if (!owner.Host.IsMainThread)
        {
            owner.Host.Dispatcher.Post(() => Deliver(owner, result, handle));
            return;
        }
        if (!owner.IsAlive) return;
        if (result == ShowResult.Failed) owner.Host.Log.Warning(FailedMessage);
        handle();
    }

    /// <summary>Shows the rewarded video when one is ready; false (a failed show logged) when none was shown.</summary>
    public static bool TryShow(Component owner, IVideoAdsClient? video)
    {
        if (MobileAdsManager.Instance is not { IsRewardedVideoReady: true } || video is null) return false;
        try
        {
            video.Show(MobileAdsManager.VideoPlacement);
            return true;
        }
        catch (Exception ex)
        {
            owner.Host.Log.Warning("Video show failed: " + ex.Message);
            return false;
        }
    }
}
