/*
 * Stands in for device vibration by counting each request and logging it.
 */
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Platform;

public sealed class LogVibration(EngineHost host) : IVibration
{
    public int Count { get; private set; }

    public void Vibrate()
    {
        Count++;
        host.Log.Info("Vibrate");
    }
}
