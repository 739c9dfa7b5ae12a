namespace Chatterly.Engine.Platform;

/// <summary>What kind of device the app runs on; the desktop is not a mobile device.</summary>
public static class PlatformKind
{
    public static bool IsMobileDevice => false;
    public static bool IsDesktop => true;
}
