/*
 * Turns a share into files on disk, written before the call returns. Text goes first, then any
 * picture; an I/O or access error ends the attempt with a warning and a toast instead of reaching
 * the caller. Either outcome adds one entry to Records.
 */
using System.Globalization;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Platform;

/// <summary>
/// The desktop's share sheet: writes the text (and the PNG) under generated names into the data folder's
/// "shared" folder, logs where, shows a toast and records the call.
/// </summary>
public sealed class FolderShareSheet(EngineHost host, string dataFolder) : IShareSheet
{
    public const string FolderName = "shared";

    public string Folder => Path.Combine(dataFolder, FolderName);
    public List<ShareRecord> Records { get; } = new();

    public void Share(string chooserTitle, string subject, string text, byte[]? png)
    {
        // Eight random hex digits keep names apart when two shares fall in the same second; a
        // share's text and picture use one stamp.
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
        string? textPath = null, imagePath = null;
        try
        {
            Directory.CreateDirectory(Folder);
            textPath = Path.Combine(Folder, "share-" + stamp + ".txt");
            Files.AtomicFile.Write(textPath, System.Text.Encoding.UTF8.GetBytes(subject + "\n" + text + "\n"));
            if (png is { Length: > 0 })
            {
                imagePath = Path.Combine(Folder, "share-" + stamp + ".png");
                Files.AtomicFile.Write(imagePath, png);
            }
            host.Log.Info("Shared to " + (imagePath ?? textPath));
            DeviceOverlay.Of(host).Toast("Saved to " + (imagePath ?? textPath));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning("Share failed: " + ex.Message);
            DeviceOverlay.Of(host).Toast("Could not share");
            // Null paths mark the record as failed, even if the text file was written before the
            // picture failed.
            textPath = imagePath = null;
        }
        Records.Add(new ShareRecord(chooserTitle ?? "", subject ?? "", text ?? "", png?.Length ?? 0, textPath, imagePath));
    }
}
