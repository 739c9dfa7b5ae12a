using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Pet.Needs;
using Chatterly.Shell.Storage;

namespace Chatterly.Pet.Panels;

/// <summary>The level panel: slides in from the left with the pet's level and its editable name.</summary>
public sealed class UIPanelLevel : Component
{
    /// <summary>How far left of its place the panel starts its slide.</summary>
    public const float SlideDistance = 200f;

    /// <summary>Seconds after a hide request before the panel goes.</summary>
    public const float HideDelay = 0.2f;

    /// <summary>Longest pet name kept by the field.</summary>
    public const int NameLimit = 16;

    private static UIPanelLevel? _instance;

    /// <summary>The level panel of the scene in view; null when there is none or it was destroyed.</summary>
    public static UIPanelLevel? instance => _instance.AliveOrNull();

    /// <summary>The panel is shown.</summary>
    public static bool is_on;

    public SceneObject? _game_obj;
    public InputField? input_text;
    public Label? current_level;
    public TweenPosition? panel_top;
    public SceneObject? panel_top_move;

    protected override void OnCreated()
    {
        _instance = this;
        is_on = false;
    }

    protected override void OnStart() => SetName(PlayerPrefsKey.GetTypedPetName());

    public static void Show() => instance?._Show();
    public static void Hide() => instance?._Hide();

    public void ClosePanelLevel() => _Hide();

    public void _Show()
    {
        if (_game_obj is null || !_game_obj || is_on) return;
        SlideIn();
        _game_obj.SetActive(true);
        SetName(PlayerPrefsKey.GetTypedPetName());
        is_on = true;
    }

    private void SlideIn()
    {
        if (Host.Find.FirstOfType<PLayerStateManager>() is { } needs && current_level is not null && current_level)
            current_level.Text = needs.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        if (panel_top is null || !panel_top || panel_top_move is null || !panel_top_move) return;
        var end = panel_top_move.Transform.LocalPosition;
        panel_top.From = end - new Vector3(SlideDistance, 0f, 0f);
        panel_top.To = end;
        panel_top.Enabled = true;
        panel_top.ResetToBeginning();
        panel_top.PlayForward();
    }

    public void _Hide() => CallLater(nameof(HideNow), HideDelay);

    [Callable]
    public void HideNow()
    {
        if (_game_obj is null || !_game_obj) return;
        _game_obj.SetActive(false);
        is_on = false;
    }

    /// <summary>End of input in the name field: the name is stored as typed.</summary>
    public void InputTextEnd()
    {
        if (input_text is not null && input_text) PlayerPrefsKey.SetGamePetNameData(input_text.Text);
    }

    private void SetName(string name)
    {
        if (input_text is not null && input_text) input_text.SetTextWithoutNotify(name);
    }

    internal static void ResetStatics()
    {
        _instance = null;
        is_on = false;
    }
}
