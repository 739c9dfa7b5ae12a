/*
 * Turns JSON text into the command rows, sub-commands and spoken lines of one room. Load chooses
 * the text, the folder's file first and the embedded copy second, and both pass through Parse,
 * which fills a fresh table and hands it over only if at least one row survived. AddRow and
 * AddSubCommands check object and step names against the caller's action definitions, so the same
 * text can give different tables in different rooms. A bad entry costs only itself, while a text
 * without a usable row fails as a whole.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Formats;
using Chatterly.Voice.Actions;

namespace Chatterly.Voice.Conversation;

/// <summary>
/// The room's voice commands as read from commands.json: the rows, each action object's sub-commands, the
/// prompts and the speech-timeout lines. Rows of no action type, rows whose object the room does not build (or
/// a pet-action row whose object has no pet action) and sub-commands naming a step the action does not allow
/// are dropped with a warning. A file that cannot be read or parsed is logged and the built-in table is used.
/// </summary>
public sealed class CommandTable
{
    public const string FileName = "commands.json";

    public List<CommandData> Rows { get; } = new();
    /// <summary>
    /// Keyed by action object name, matched case-sensitively. A key may hold an empty list when
    /// none of its entries passed the checks.
    /// </summary>
    public Dictionary<string, List<SubAction>> SubCommands { get; } = new(StringComparer.Ordinal);
    public List<InititiveData> Prompts { get; } = new();
    public List<string> Timeouts { get; } = new();

    /// <summary>Words the encyclopedia questions are offered for as phrases ("what is an apple").</summary>
    public List<string> LookupWords { get; } = new();

    /// <summary>The table of content/voice, else the built-in one.</summary>
    public static CommandTable Load(string? folder, IReadOnlyDictionary<string, BaseActionDefinition> actions, DebugLog log)
    {
        if (folder is not null)
        {
            string path = Path.Combine(folder, FileName);
            string? text = Content.VoiceContent.ReadText(path, out var problem);
            // When the text is null, Parse is not run and the problem logged below is the one from
            // ReadText; otherwise Parse replaces it with its own reason.
            if (text is not null && Parse(text, actions, log, out var table, out problem)) return table!;
            log.Error("Voice: the command table " + path + " cannot be used (" + problem + "); the built-in table is used");
        }
        else log.Error("Voice: content/voice is missing; the built-in command table is used");
        // A missing embedded copy becomes "{}", which Parse refuses for want of rows, so the
        // caller then gets an empty table and not null. The room's action checks apply to this
        // text too.
        Parse(Content.VoiceContent.BuiltIn(FileName) ?? "{}", actions, log, out var builtIn, out _);
        return builtIn ?? new CommandTable();
    }

    /// <summary>Reads a table; false with the reason when the text is no command table at all.</summary>
    public static bool Parse(string text, IReadOnlyDictionary<string, BaseActionDefinition> actions, DebugLog log, out CommandTable? table, out string problem)
    {
        // Stays null on every false return, so a half-filled table never reaches the caller.
        table = null;
        if (!JsonTree.TryParse(text, out var tree, out problem, Content.VoiceContent.MaxFileBytes)) return false;
        using (tree)
        {
            var root = tree!.Root;
            if (!root.IsObject || !root["rows"].IsArray)
            {
                problem = "it has no list of rows";
                return false;
            }
            var t = new CommandTable();
            foreach (var item in root["rows"].Items()) t.AddRow(item, actions, log);
            if (root["subCommands"].IsObject)
                foreach (var (name, list) in root["subCommands"].Members()) t.AddSubCommands(name, list, actions, log);
            foreach (var p in root["prompts"].Items())
                if (p.TryGetString(out var prompt) && prompt.Length > 0) t.Prompts.Add(new InititiveData { prompt = prompt });
            foreach (var l in root["timeouts"].Items())
                if (l.TryGetString(out var line) && line.Length > 0) t.Timeouts.Add(line);
            // Look-up words are stored trimmed, so " apple " becomes "apple"; prompts and timeout
            // lines above keep their spaces as written.
            foreach (var w in root["lookupWords"].Items())
                if (w.TryGetString(out var word) && word.Trim().Length > 0) t.LookupWords.Add(word.Trim());
            // Tested after the drops, so a list whose rows were all refused counts as unusable
            // even if prompts were read. For the folder's file this is what sends Load on to the
            // built-in table.
            if (t.Rows.Count == 0)
            {
                problem = "no row can be used";
                return false;
            }
            table = t;
            return true;
        }
    }

    /// <summary>
    /// Accepted rows keep the order of the text, and repeated instructions are not merged.
    /// </summary>
    private void AddRow(JsonItem item, IReadOnlyDictionary<string, BaseActionDefinition> actions, DebugLog log)
    {
        string instruction = item["instruction"].AsString();
        // The fallback of -1 lies outside 1 to 7, so a row without a usable type falls to the
        // range test below. That test must precede the cast to PlayerListenStatus, which would
        // accept any number.
        int type = item["type"].AsInt(-1);
        string obj = item["object"].AsString();
        if (instruction.Trim().Length == 0 || type < 1 || type > 7)
        {
            log.Warning("Voice: command row \"" + instruction + "\" has no action type from 1 to 7; dropped");
            return;
        }
        // The "and" binds first: an unknown object drops a row of any type, but the kind of object
        // matters only for a PlayerAction row.
        if (!actions.TryGetValue(obj, out var action) || type == (int)PlayerListenStatus.PlayerAction && action is not PlayerAction)
        {
            log.Warning("Voice: command row \"" + instruction + "\" names no action object of its kind (\"" + obj + "\"); dropped");
            return;
        }
        string reaction = item["reaction"].AsString();
        // Only pet-action rows have their reaction checked; other types store the text unchecked.
        if (type == (int)PlayerListenStatus.PlayerAction && !action.AllowedSteps.Contains(reaction))
        {
            log.Warning("Voice: command row \"" + instruction + "\" names no step of its pet action (\"" + reaction + "\"); dropped");
            return;
        }
        Rows.Add(new CommandData
        {
            instruction = instruction,
            actionType = (PlayerListenStatus)type,
            reply = Strings(item["reply"]),
            ReactionName = reaction,
            scriptObject = obj,
        });
    }

    private void AddSubCommands(string name, JsonItem list, IReadOnlyDictionary<string, BaseActionDefinition> actions, DebugLog log)
    {
        if (!actions.TryGetValue(name, out var action))
        {
            log.Warning("Voice: sub-commands for \"" + name + "\", which the room does not build; dropped");
            return;
        }
        var subs = new List<SubAction>();
        foreach (var item in list.Items())
        {
            string instruction = item["instruction"].AsString();
            string step = item["step"].AsString();
            // Unlike in AddRow, the step is checked whatever kind of action the object has.
            if (instruction.Trim().Length == 0 || !action.AllowedSteps.Contains(step))
            {
                log.Warning("Voice: sub-command \"" + instruction + "\" of " + name + " names no step it allows (\"" + step + "\"); dropped");
                continue;
            }
            subs.Add(new SubAction { instruction = instruction, ActionMethodName = step, reply = Strings(item["reply"]) });
        }
        // Assigning by key lets a repeated name replace the earlier list, where Add would throw.
        SubCommands[name] = subs;
    }

    /// <summary>
    /// Skips empty strings, so ["Hi", ""] gives one reply; with nothing usable the result is an
    /// empty array, never null.
    /// </summary>
    private static string[] Strings(JsonItem array)
    {
        var list = new List<string>();
        foreach (var s in array.Items()) if (s.TryGetString(out var v) && v.Length > 0) list.Add(v);
        return list.ToArray();
    }
}
