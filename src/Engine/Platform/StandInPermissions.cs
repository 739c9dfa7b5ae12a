/*
 * Answers permission queries from an editable deny list and posts request results through the
 * host's dispatcher.
 */
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Platform;

/// <summary>Permissions on the desktop: granted unless listed in <see cref="Denied"/>; records every request.</summary>
public sealed class StandInPermissions(EngineHost host) : IPermissions
{
    public const string RecordAudio = "android.permission.RECORD_AUDIO";
    public HashSet<string> Denied { get; } = new(StringComparer.Ordinal);
    public List<string> Requests { get; } = new();

    /// <summary>
    /// Case matters: a differently cased entry denies nothing.
    /// </summary>
    public bool Has(string permission) => !Denied.Contains(permission);

    public void Request(string permission, Action<bool>? answer = null)
    {
        Requests.Add(permission);
        // Decided before posting, so a later change to Denied leaves this answer as it was.
        bool granted = Has(permission);
        if (answer is not null) host.Dispatcher.Post(() => answer(granted));
    }
}
