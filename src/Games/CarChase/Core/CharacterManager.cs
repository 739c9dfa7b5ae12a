using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;

namespace Brakkus;

/// <summary>The selectable car models and the stored choice ("MOLDA_CURRENT_CHARACTER"), kept for the app run.</summary>
public sealed class CharacterManager : Component
{
    public static readonly string CURRENT_CHARACTER_KEY = "MOLDA_CURRENT_CHARACTER";

    private static CharacterManager? _instance;

    public static CharacterManager? Instance => _instance is { IsAlive: true } c ? c : null;

    static CharacterManager() => StaticResets.Register("Brakkus.CharacterManager", () => _instance = null, typeof(CharacterManager));

    public SceneObject[] characters = Array.Empty<SceneObject>();

    protected override void OnCreated() => Persistent.Claim(ref _instance, this, immediate: true);

    protected override void OnDestroyed() => Persistent.Release(ref _instance, this);

    /// <summary>The stored choice; a damaged value is refused with an error and 0 is used. Writing saves the store at once.</summary>
    public int CurrentCharacterIndex
    {
        get => CheckedPrefs.ReadInt(CURRENT_CHARACTER_KEY, 0, int.MinValue, int.MaxValue, Logger, "CarChase");
        set
        {
            Prefs.SetInt(CURRENT_CHARACTER_KEY, value);
            Prefs.Save();
        }
    }

    /// <summary>An index into <see cref="characters"/>: out-of-range stored values land on the nearest car.</summary>
    public int ClampIndex(int index) => characters.Length == 0 ? 0 : Math.Clamp(index, 0, characters.Length - 1);
}
