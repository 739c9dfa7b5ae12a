using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Actions;

/// <summary>
/// The runner's hub of named script events: game code raises a text, every enabled <see cref="QorAction"/>
/// listening to <see cref="QorActionCall"/> decides whether it is meant. The other hooks are raised only when
/// something is attached.
/// </summary>
public static class QorEvents
{
    public static event Action<object>? QorActionCall;
    public static event Action<object>? showVideo;
    public static event Action<object>? showAds;
    public static event Action<object>? CheckIfVideoAvailable;
    public static event Action<object>? silentScoreUpload;
    public static event Action<object>? showRewardedCoinPanel;

    static QorEvents() => StaticResets.Register("PetRunner.QorEvents", Reset, typeof(QorEvents));

    internal static void Reset()
    {
        QorActionCall = null;
        showVideo = null;
        showAds = null;
        CheckIfVideoAvailable = null;
        silentScoreUpload = null;
        showRewardedCoinPanel = null;
    }

    /// <summary>True when anything listens to <see cref="QorActionCall"/>.</summary>
    public static bool HasQorActionListeners => QorActionCall is not null;

    /// <summary>Raises <see cref="QorActionCall"/> with <paramref name="sender"/> when anything listens.</summary>
    public static void RaiseQorActionCall(object sender) => QorActionCall?.Invoke(sender);

    public static void RaiseShowVideo(object sender) => showVideo?.Invoke(sender);
    public static void RaiseShowAds(object sender) => showAds?.Invoke(sender);
    public static void RaiseCheckIfVideoAvailable(object sender) => CheckIfVideoAvailable?.Invoke(sender);
    public static void RaiseSilentScoreUpload(object sender) => silentScoreUpload?.Invoke(sender);
    public static void RaiseShowRewardedCoinPanel(object sender) => showRewardedCoinPanel?.Invoke(sender);

    /// <summary>Touches the type so its reset is registered before a test host resets statics.</summary>
    internal static void EnsureRegistered() { }
}
