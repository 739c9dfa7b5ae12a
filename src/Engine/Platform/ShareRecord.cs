namespace Chatterly.Engine.Platform;

/// <summary>One share request as received.</summary>
public sealed record ShareRecord(string ChooserTitle, string Subject, string Text, int PngBytes, string? TextPath, string? ImagePath);
