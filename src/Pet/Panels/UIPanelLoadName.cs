using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Panels;

/// <summary>The naming panel: asks for the pet's name once in the life of the installation, on the second start of its scene.</summary>
public sealed class UIPanelLoadName : Component
{
    public const string FirstLoadNameKey = "FirstLoadName";
    public const string TheNameIsLoadKey = "TheNameIsLoad";

    private static UIPanelLoadName? _instance;

    /// <summary>The naming panel of the scene in view; null when there is none or it was destroyed.</summary>
    public static UIPanelLoadName? instance => _instance.AliveOrNull();

    /// <summary>The panel is shown.</summary>
    public static bool is_on;

    public SceneObject? _game_obj;
    public InputField? input_text;

    protected override void OnCreated()
    {
        _instance = this;
        is_on = false;
    }

    protected override void OnStart()
    {
        if (Prefs.GetInt(FirstLoadNameKey, 0) != 1)
        {
            Prefs.SetInt(FirstLoadNameKey, 1);
            return;
        }
        if (Prefs.GetInt(TheNameIsLoadKey, 0) != 1)
        {
            Prefs.SetInt(TheNameIsLoadKey, 1);
            Show();
        }
    }

    public static void Show() => instance?._Show();
    public static void Hide() => instance?._Hide();

    public void _Show()
    {
        if (_game_obj is null || !_game_obj) return;
        if (input_text is not null && input_text) input_text.SetTextWithoutNotify(PlayerPrefsKey.GetTypedPetName());
        _game_obj.SetActive(true);
        is_on = true;
    }

    public void _Hide()
    {
        if (_game_obj is null || !_game_obj) return;
        _game_obj.SetActive(false);
        is_on = false;
    }

    /// <summary>The confirm button: the name is stored as typed (an empty one too), then the panel closes.</summary>
    public void SureName()
    {
        if (input_text is not null && input_text) PlayerPrefsKey.SetGamePetNameData(input_text.Text);
        Hide();
    }

    public void InputTextEnd() => SureName();

    internal static void ResetStatics()
    {
        _instance = null;
        is_on = false;
    }
}
