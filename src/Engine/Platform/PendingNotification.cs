namespace Chatterly.Engine.Platform;

/// <summary>A local notification waiting to fire.</summary>
public sealed record PendingNotification(DateTime FireAtUtc, string Title, string Text, string LargeIcon, string SmallIcon, string Color, bool Sound);
