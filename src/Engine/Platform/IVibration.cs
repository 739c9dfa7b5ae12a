namespace Chatterly.Engine.Platform;

/// <summary>Vibration; on the desktop a log line.</summary>
public interface IVibration
{
    void Vibrate();
}
