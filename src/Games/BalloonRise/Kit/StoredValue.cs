/*
 * Reads and writes one preference through CPlayerPrefs, choosing the int, float or double call by
 * the type of T at run time. Nothing is cached, so each read goes back to the store, and
 * ChangeValue raises onValueChanged while SetValue does not.
 */
namespace Aerolo;

/// <summary>One stored number (int, float or double) under its key, with a default and a change notice.</summary>
public sealed class StoredValue<T> where T : struct
{
    public event Action? onValueChanged;
    public readonly string key;
    public readonly T defaultValue;

    public StoredValue(string key, T defaultValue)
    {
        this.key = key;
        this.defaultValue = defaultValue;
    }

    public T GetValue()
    {
        // C# has no direct cast from T to int, so the value is boxed and unboxed; unboxing needs
        // the exact type, which the typeof test ensures.
        if (typeof(T) == typeof(int)) return (T)(object)CPlayerPrefs.GetInt(key, (int)(object)defaultValue);
        if (typeof(T) == typeof(float)) return (T)(object)CPlayerPrefs.GetFloat(key, (float)(object)defaultValue);
        double d = CPlayerPrefs.GetDouble(key, Convert.ToDouble(defaultValue, System.Globalization.CultureInfo.InvariantCulture));
        return (T)Convert.ChangeType(d, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }

    public void SetValue(T value)
    {
        if (value is int i) CPlayerPrefs.SetInt(key, i);
        else if (value is float f) CPlayerPrefs.SetFloat(key, f);
        else if (value is double d) CPlayerPrefs.SetDouble(key, d);
    }

    public void ChangeValue(T delta)
    {
        // With a default of 5 and nothing stored yet, a delta of -2 stores 3.
        if (delta is int di) CPlayerPrefs.SetInt(key, (int)(object)GetValue() + di);
        else if (delta is float df) CPlayerPrefs.SetFloat(key, (float)(object)GetValue() + df);
        else if (delta is double dd) CPlayerPrefs.SetDouble(key, (double)(object)GetValue() + dd);
        onValueChanged?.Invoke();
    }
}
