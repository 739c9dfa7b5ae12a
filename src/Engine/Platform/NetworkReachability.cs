/*
 * Asks afresh on each read and caches nothing, so a change of setting or network shows in the next
 * read.
 */
namespace Chatterly.Engine.Platform;

/// <summary>Reachability from the system's network-availability check; <see cref="ForceOffline"/> (a setting) overrides it.</summary>
public sealed class NetworkReachability : IReachability
{
    private readonly Func<bool> _check;

    public NetworkReachability(Func<bool>? check = null)
        => _check = check ?? System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable;

    public bool ForceOffline { get; set; }

    public bool IsReachable
    {
        get
        {
            if (ForceOffline) return false;
            // A failed system query counts as offline; any other exception from a supplied check
            // reaches the caller.
            try { return _check(); }
            catch (System.Net.NetworkInformation.NetworkInformationException) { return false; }
        }
    }
}
