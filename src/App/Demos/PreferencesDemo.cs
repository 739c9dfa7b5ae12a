using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Scenes;

namespace Chatterly.App.Demos;

/// <summary>
/// The preference store: a run counter kept between runs, exact round trips of a float and of a string with
/// quotes, line breaks and non-ASCII characters, a read with the wrong type giving the default, key deletion.
/// </summary>
internal static class PreferencesDemo
{
    public const string RunsKey = "EngineDemo.Runs";
    public const string FloatKey = "EngineDemo.Float";
    public const string TextKey = "EngineDemo.Text é";
    public const string TemporaryKey = "EngineDemo.Temporary";
    public const string Text = "Zoë says \"hi\"\r\nline two ÿ";
    public const float FloatValue = 0.1f;

    public static void Build(Scene scene) => new SceneObject("Preferences").AddComponent<PreferencesProbe>();
}

/// <summary>Exercises the host's preference store once, at start.</summary>
internal sealed class PreferencesProbe : Component
{
    public int Runs;

    protected override void OnStart()
    {
        var checks = new DemoChecks(EngineDemos.Preferences);
        var store = Host.Services.Get<IPreferenceStore>();
        if (store is null)
        {
            checks.That(false, "no preference store");
            checks.Report(Host.Log);
            return;
        }
        Runs = store.GetInt(PreferencesDemo.RunsKey, 0) + 1;
        store.SetInt(PreferencesDemo.RunsKey, Runs);
        checks.That(store.GetInt(PreferencesDemo.RunsKey) == Runs, "the run counter did not read back");

        store.SetFloat(PreferencesDemo.FloatKey, PreferencesDemo.FloatValue);
        checks.That(BitConverter.SingleToInt32Bits(store.GetFloat(PreferencesDemo.FloatKey)) == BitConverter.SingleToInt32Bits(PreferencesDemo.FloatValue),
            "the float did not round-trip exactly");

        store.SetString(PreferencesDemo.TextKey, PreferencesDemo.Text);
        checks.That(store.GetString(PreferencesDemo.TextKey) == PreferencesDemo.Text, "the text did not round-trip exactly");
        checks.That(store.GetInt(PreferencesDemo.TextKey, -7) == -7, "reading text as an int did not give the default");

        store.SetInt(PreferencesDemo.TemporaryKey, 1);
        store.DeleteKey(PreferencesDemo.TemporaryKey);
        checks.That(!store.HasKey(PreferencesDemo.TemporaryKey), "a deleted key is still there");

        store.Save();
        Host.Log.Info("Preferences: runs = " + Runs.ToString(System.Globalization.CultureInfo.InvariantCulture));
        checks.Report(Host.Log);
    }
}
