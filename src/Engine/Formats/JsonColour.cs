using System.Text.Json;
using Chatterly.Engine.Rendering;

namespace Chatterly.Engine.Formats;

/// <summary>Colours in the data files' rows, written as "#RRGGBB" strings.</summary>
public static class JsonColour
{
    /// <summary>The colour under <paramref name="name"/> in <paramref name="row"/>, or <paramref name="fallback"/> when it is missing or not a colour.</summary>
    public static Color Read(JsonElement row, string name, Color fallback)
        => row.ValueKind == JsonValueKind.Object && row.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? Color.FromHex(v.GetString(), fallback)
            : fallback;
}
