using System.Collections;
using System.Globalization;
using System.Text;
using Chatterly.Engine.Input;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Vector2 = System.Numerics.Vector2;

namespace WordGame;

/// <summary>Board loading and ids, the save file's JSON writer, the clocks and the view's size in world units.</summary>
public static class Utilities
{
    public const string BoardFilesDirectory = "WordGameBoardFiles";

    /// <summary>
    /// The board of <paramref name="boardId"/> from the resource "WordGameBoardFiles/&lt;id&gt;", or null: silently
    /// when the resource is missing (the caller reports it), with an error log when its text is damaged.
    /// </summary>
    public static WordBoard? LoadWordBoard(EngineHost host, string boardId)
    {
        string path = BoardFilesDirectory + "/" + boardId;
        if (!host.Resources.Exists<string>(path)) return null;
        string? text = host.Resources.LoadText(path);
        if (text is null) return null;
        var board = BoardFile.Parse(text, out string error);
        if (board is null) host.Log.Error("WordGame: the board file " + path + " " + error);
        return board;
    }

    /// <summary>The category name, "_" and the level index, every blank then made "_": "Daily Puzzle", 2 gives Daily_Puzzle_2.</summary>
    public static string FormatBoardId(string categoryName, int levelIndex)
        => (categoryName + "_" + levelIndex.ToString(CultureInfo.InvariantCulture)).Replace(' ', '_');

    /// <summary>
    /// The save file's JSON: maps (text keys, in their order), lists, texts copied unescaped between quotes, and
    /// every other value in its invariant plain form, booleans as the bare words True and False.
    /// </summary>
    public static string ConvertToJsonString(object? value)
    {
        var sb = new StringBuilder();
        Write(sb, value);
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, object? value)
    {
        switch (value)
        {
            case string s:
                sb.Append('"').Append(s).Append('"');
                return;
            case IEnumerable<KeyValuePair<string, object?>> map:
                sb.Append('{');
                bool firstEntry = true;
                foreach (var (k, v) in map)
                {
                    if (!firstEntry) sb.Append(',');
                    firstEntry = false;
                    sb.Append('"').Append(k).Append("\":");
                    Write(sb, v);
                }
                sb.Append('}');
                return;
            case IEnumerable list:
                sb.Append('[');
                bool firstItem = true;
                foreach (var item in list)
                {
                    if (!firstItem) sb.Append(',');
                    firstItem = false;
                    Write(sb, item);
                }
                sb.Append(']');
                return;
            case bool b:
                sb.Append(b ? "True" : "False");
                return;
            case IFormattable f:
                sb.Append(f.ToString(null, CultureInfo.InvariantCulture));
                return;
            default:
                sb.Append(value?.ToString() ?? "");
                return;
        }
    }

    /// <summary>Milliseconds since 1970-01-01 00:00 UTC, with fraction, from the run's local clock.</summary>
    public static double SystemTimeInMilliseconds(EngineHost host)
        => host.Services.Get<ILocalClock>()?.UtcMilliseconds ?? host.Time.RealTimeSinceStart * 1000.0;

    /// <summary>Width of the main camera's view in world units (twice its orthographic size times its aspect); 0 without a camera.</summary>
    public static float WorldWidth(EngineHost host)
        => RenderWorld.Of(host).MainCamera is { } cam ? cam.OrthographicSize * 2f * cam.Aspect : 0f;

    /// <summary>Twice the main camera's orthographic size; 0 without a camera.</summary>
    public static float WorldHeight(EngineHost host)
        => RenderWorld.Of(host).MainCamera is { } cam ? cam.OrthographicSize * 2f : 0f;

    // ---- polling pointer queries (offered; the game uses the UI's drag events) ----

    public static Vector2 MousePosition(EngineHost host)
        => host.Services.Get<InputSystem>() is { } input && (input.TouchCount > 0 || input.GetMouseButton(0)) ? input.MousePosition : Vector2.Zero;

    public static bool MouseDown(EngineHost host) => host.Services.Get<InputSystem>()?.GetMouseButtonDown(0) ?? false;

    public static bool MouseUp(EngineHost host) => host.Services.Get<InputSystem>()?.GetMouseButtonUp(0) ?? false;

    public static bool MouseNone(EngineHost host) => host.Services.Get<InputSystem>() is not { } input || (!input.GetMouseButton(0) && input.TouchCount == 0);
}
