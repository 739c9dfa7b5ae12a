using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;

namespace Chatterly.App.Scripting;

/// <summary>
/// The active scene's object tree as JSON, for the script's dump command: each object's path, active flag
/// (in the hierarchy), world position, components with their type and public fields, and children.
/// </summary>
internal static class SceneDump
{
    /// <summary>Most items written of a list field; the rest is counted.</summary>
    public const int MaxListItems = 64;

    public static byte[] ToJson(Scene scene)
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
                if (root.IsAlive) WriteObject(w, root);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static void WriteObject(Utf8JsonWriter w, SceneObject o)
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
            foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                object? value;
                try { value = f.GetValue(c); }
                catch (Exception ex) when (ex is TargetInvocationException or NotSupportedException or FieldAccessException) { continue; }
                w.WritePropertyName(f.Name);
                WriteValue(w, value, nested: false);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WritePropertyName("children");
        w.WriteStartArray();
        foreach (var child in o.Transform.Children)
            if (child.Object.IsAlive) WriteObject(w, child.Object);
        w.WriteEndArray();
        w.WriteEndObject();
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
        if (double.IsFinite(v)) w.WriteNumberValue(v);
        else w.WriteStringValue(v.ToString(CultureInfo.InvariantCulture));
    }

    private static void WriteFloats(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (var v in values) WriteFloat(w, v);
        w.WriteEndArray();
    }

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
                w.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!);
                break;
            case Vector2 v: WriteFloats(w, v.X, v.Y); break;
            case Vector3 v: WriteFloats(w, v.X, v.Y, v.Z); break;
            case Vector4 v: WriteFloats(w, v.X, v.Y, v.Z, v.W); break;
            case Quaternion q: WriteFloats(w, q.X, q.Y, q.Z, q.W); break;
            case Color col: WriteFloats(w, col.R, col.G, col.B, col.A); break;
            // References show as the path of what they point at; a destroyed one is none.
            case SceneObject so: WriteReference(w, so.IsAlive ? so.Path : null); break;
            case Component comp: WriteReference(w, comp.IsAlive ? comp.Object.Path + " (" + comp.GetType().Name + ")" : null); break;
            case Transform t: WriteReference(w, t.Object.IsAlive ? t.Object.Path : null); break;
            case IEnumerable list when !nested:
                w.WriteStartArray();
                int n = 0;
                foreach (var item in list)
                {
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
