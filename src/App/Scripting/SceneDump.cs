/*
 * Writes a scene's live objects as indented UTF-8 JSON. ToJson starts at the scene's roots and
 * WriteObject recurses down the children, so a parent's own data comes before its descendants. For
 * each live component, public fields are found by reflection and shaped by WriteValue, then
 * WriteState adds what only properties or VisibleState can tell. One forward-only Utf8JsonWriter
 * is passed through all of it, so each helper must close what it opens and must write exactly one
 * value where a value is due.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;

namespace Chatterly.App.Scripting;

/// <summary>
/// The active scene's object tree as JSON, for the script's dump command: each object's path, active flag
/// (in the hierarchy), world position, components with their type, public fields and, for widgets, sounds and
/// animators, the state a child sees or hears (read from their properties), and children.
/// </summary>
internal static class SceneDump
{
    /// <summary>Most items written of a list field; the rest is counted.</summary>
    public const int MaxListItems = 64;

    /// <summary>
    /// Destroyed roots are left out, while inactive ones are kept and marked by their active flag.
    /// </summary>
    public static byte[] ToJson(Scene scene, EngineHost host)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", scene.Name);
            w.WriteNumber("buildIndex", scene.BuildIndex);
            w.WritePropertyName("objects");
            w.WriteStartArray();
            foreach (var root in scene.Roots)
                if (root.IsAlive) WriteObject(w, root, host);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // The writer holds output back until it is flushed, and disposing it does that. Reading
        // the buffer inside the using block could lose the end of the JSON.
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes one object and, through the recursion at the end, its whole subtree. Each level of
    /// the tree nests the JSON two deeper, by the object and its children array. The caller has
    /// already checked that the object is alive.
    /// </summary>
    private static void WriteObject(Utf8JsonWriter w, SceneObject o, EngineHost host)
    {
        w.WriteStartObject();
        w.WriteString("path", o.Path);
        w.WriteBoolean("active", o.ActiveInHierarchy);
        w.WritePropertyName("position");
        WriteVector(w, o.Transform.Position);
        w.WritePropertyName("components");
        w.WriteStartArray();
        foreach (var c in o.Components)
        {
            if (!c.IsAlive) continue;
            w.WriteStartObject();
            w.WriteString("type", c.GetType().FullName);
            w.WritePropertyName("fields");
            w.WriteStartObject();
            // This takes in public fields inherited from base classes, but no properties and no
            // private fields, which is why WriteState exists.
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                object? value;
                // The value is read before its name is written. A field that can't be read is then
                // skipped whole, where a name already written would be left without a value.
                try { value = f.GetValue(c); }
                catch (Exception ex) when (ex is TargetInvocationException or NotSupportedException or FieldAccessException) { continue; }
                w.WritePropertyName(f.Name);
                WriteValue(w, value, nested: false);
            }
            w.WriteEndObject();
            // State sits in its own object beside the fields, so a field named alpha or text can't
            // clash with a state entry of that name.
            WriteState(w, c, host);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WritePropertyName("children");
        w.WriteStartArray();
        foreach (var child in o.Transform.Children)
            if (child.Object.IsAlive) WriteObject(w, child.Object, host);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The "state" of the kinds of component a child sees or hears; nothing for the others.</summary>
    private static void WriteState(Utf8JsonWriter w, Component c, EngineHost host)
    {
        // Returns before the property name is written, so other components get no state entry at
        // all. A kind handled further down must also be listed here, or its branch is never
        // reached.
        if (c is not (RectTransform or Graphic or Selectable or CanvasGroup or AudioSource or Animator)) return;
        w.WritePropertyName("state");
        w.WriteStartObject();
        // Graphic and Selectable have no case here; the two type checks after the switch handle
        // them.
        switch (c)
        {
            case RectTransform rt:
                w.WriteBoolean("onScreen", VisibleState.OnScreen(host, rt.Object));
                w.WritePropertyName("screenRect");
                // An inactive element is not laid out: its last rectangle would mislead.
                if (!rt.Object.ActiveInHierarchy) w.WriteNullValue();
                else
                {
                    var r = VisibleState.WindowRect(host, rt);
                    WriteFloats(w, r.X, r.Y, r.Width, r.Height);
                }
                break;
            case CanvasGroup g:
                WriteFloat(w, "alpha", g.Alpha);
                w.WriteBoolean("interactable", g.Interactable);
                break;
            case AudioSource a:
                // Both a missing clip and a destroyed one are written as null.
                if (a.Clip is { IsAlive: true } clip) w.WriteString("clip", clip.Name);
                else w.WriteNull("clip");
                w.WriteBoolean("playing", a.IsPlaying);
                w.WriteBoolean("paused", a.IsPaused);
                break;
            case Animator an:
                // Without a controller the state is written as JSON null, so the entry is present
                // for every animator. The next entry appears only during a transition.
                w.WriteString("state", an.HasController ? an.CurrentStateName : null);
                if (an.IsInTransition()) w.WriteString("next", an.GetNextStateInfo().Name);
                WriteFloat(w, "normalizedTime", an.NormalizedTime);
                break;
        }
        if (c is Graphic gr)
        {
            w.WriteBoolean("shown", gr.IsActiveAndEnabled);
            WriteFloat(w, "alpha", VisibleState.ShownAlpha(gr));
            if (VisibleState.TextOf(gr) is { } text) w.WriteString("text", text);
            if (gr is Image img)
            {
                // SpriteName wins over the name of the sprite itself; with neither, the entry is
                // null.
                w.WriteString("sprite", img.SpriteName ?? img.Sprite?.Name);
                WriteFloat(w, "fill", img.FillAmount);
                w.WriteString("fillMethod", img.FillMethod.ToString());
            }
            else if (gr is RawImage raw) w.WriteString("texture", raw.Texture is { IsAlive: true } t ? t.Name : null);
            else if (gr is TextList list) w.WriteNumber("lines", list.LineCount);
        }
        if (c is Selectable sel)
        {
            // Written for every selectable; kinds without a case below get this entry alone.
            w.WriteBoolean("interactable", VisibleState.CanUse(sel));
            switch (sel)
            {
                case Button b: w.WriteBoolean("clickable", b.Clickable); break;
                case Toggle t: w.WriteBoolean("on", t.IsOn); break;
                case Slider sl:
                    WriteFloat(w, "value", sl.Value);
                    WriteFloat(w, "min", sl.MinValue);
                    WriteFloat(w, "max", sl.MaxValue);
                    break;
                case InputField f:
                    w.WriteString("text", f.Text);
                    w.WriteBoolean("focused", f.IsFocused);
                    break;
            }
        }
        w.WriteEndObject();
    }

    private static void WriteFloat(Utf8JsonWriter w, string name, float v)
    {
        w.WritePropertyName(name);
        WriteFloat(w, v);
    }

    private static void WriteVector(Utf8JsonWriter w, Vector3 v)
    {
        w.WriteStartArray();
        WriteFloat(w, v.X);
        WriteFloat(w, v.Y);
        WriteFloat(w, v.Z);
        w.WriteEndArray();
    }

    private static void WriteFloat(Utf8JsonWriter w, double v)
    {
        // JSON has no NaN or infinity and the writer throws on them, so they go out as strings
        // such as "NaN".
        if (double.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
    }

    // Floats keep their own shortest form: 0.65f reads 0.65, not 0.6499999761581421.
    private static void WriteFloat(Utf8JsonWriter w, float v)
    {
        if (float.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Takes the components in the order the reader will see them, and keeps each in float form
    /// through the float overload.
    /// </summary>
    private static void WriteFloats(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (var v in values) WriteFloat(w, v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Writes exactly one JSON value for any field value. The order of cases matters: a string is
    /// itself enumerable, so after the list case it would come out as an array of characters.
    /// Nested is true for list items, which keeps expansion to one level: an int[] inside a list
    /// falls to the default case and shows as its type name.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter w, object? value, bool nested)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case Enum e: w.WriteStringValue(e.ToString()); break;
            case float f: WriteFloat(w, f); break;
            case double d: WriteFloat(w, d); break;
            case int or long or short or byte or sbyte or ushort or uint or ulong or decimal:
                // One call covers all these types: invariant digits are already valid JSON. A
                // decimal keeps its scale, so 1.50 stays 1.50.
                w.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!);
                break;
            case Vector2 v: WriteFloats(w, v.X, v.Y); break;
            case Vector3 v: WriteFloats(w, v.X, v.Y, v.Z); break;
            case Vector4 v: WriteFloats(w, v.X, v.Y, v.Z, v.W); break;
            case Quaternion q: WriteFloats(w, q.X, q.Y, q.Z, q.W); break;
            case Color col: WriteFloats(w, col.R, col.G, col.B, col.A); break;
            // References show as the path of what they point at; a destroyed one is none.
            case SceneObject so: WriteReference(w, so.IsAlive ? so.Path : null); break;
            // The type name tells apart several components on one object, which share its path.
            case Component comp: WriteReference(w, comp.IsAlive ? comp.Object.Path + " (" + comp.GetType().Name + ")" : null); break;
            case Transform t: WriteReference(w, t.Object.IsAlive ? t.Object.Path : null); break;
            case IEnumerable list when !nested:
                w.WriteStartArray();
                int n = 0;
                foreach (var item in list)
                {
                    // Items 0 to 63 are written; a 65th becomes "..." and ends the loop. A list of
                    // 64 has no marker, and one of 70 gives 65 entries. Stopping here also bounds
                    // a sequence that never ends.
                    if (n++ == MaxListItems)
                    {
                        w.WriteStringValue("...");
                        break;
                    }
                    WriteValue(w, item, nested: true);
                }
                w.WriteEndArray();
                break;
            default:
                // Other types show their own text, or their type name if they don't override
                // ToString. A dictionary's entries land here as "[key, value]".
                w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
                break;
        }
    }

    private static void WriteReference(Utf8JsonWriter w, string? text)
    {
        if (text is null) w.WriteNullValue();
        else w.WriteStringValue(text);
    }
}
