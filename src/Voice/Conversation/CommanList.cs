using System.Runtime.CompilerServices;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Runtime;

namespace Chatterly.Voice.Conversation;

/// <summary>
/// The run's command table. Every room scene's <see cref="PlayerListenCommands"/> appends its rows when created
/// and nothing clears the list, so a room loaded again appends the same rows again; the first matching row wins,
/// so the copies change nothing.
/// </summary>
public static class CommanList
{
    public static List<CommandData> commands = new();

    /// <summary>Writes the table to the log.</summary>
    public static void PrintText(DebugLog log)
    {
        if (commands is null)
        {
            log.Info("commands = ");
            return;
        }
        log.Info("-----commands.Count=" + commands.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var c in commands)
        {
            log.Info("========================");
            log.Info("instruction = " + c.instruction);
            log.Info("reply = " + (c.reply.Length > 0 ? c.reply[0] : ""));
            log.Info("ReactionName = " + c.ReactionName);
            log.Info("scriptObject = " + c.scriptObject);
            log.Info("actionType = " + c.actionType);
        }
    }

#pragma warning disable CA2255 // the list must be registered before any test host resets it
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterReset() => StaticResets.Register("Voice.CommanList", () => commands = new List<CommandData>(), typeof(CommanList));
}
