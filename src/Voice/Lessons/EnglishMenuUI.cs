using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Speech;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// The English scenes' menu: it loads the lessons and games, switches between its main panel and its number and
/// letter panels, marks collected letters, and makes the voice speak English when its scene starts.
/// </summary>
public sealed class EnglishMenuUI : Component
{
    public const string WordStudyScene = "EnglishWord";
    public const string DialogueScene = "EnglishDialogue_Vexo";

    /// <summary>What Back (Escape) does in the menu's scene; with <c>None</c> the scene's own controls take it.</summary>
    public enum BackKey { Leave, StudyHome, DialogueHome, None }

    private static EnglishMenuUI? _main;

    /// <summary>The last started menu, or none in a scene without one.</summary>
    public static EnglishMenuUI? main
    {
        get => _main.AliveOrNull();
        set => _main = value;
    }

    public SceneObject? MainPanel;
    public SceneObject? NumberPanel;
    public SceneObject? LetterObj;
    public SceneObject? NumberCamera;
    public Transform? LetterFrame;
    public Sprite?[] letterBg = new Sprite?[2];
    public TextToSpeech? tts;
    public BackKey backKey;

    protected override void OnStart()
    {
        main = this;
        if (tts.AliveOrNull() is null) tts = Host.Find.FirstOfType<TextToSpeech>();
        tts.AliveOrNull()?.OnLocaleSliderChange(SpeechLocales.English);
    }

    protected override void OnUpdate()
    {
        if (backKey == BackKey.None) return;
        if (Host.Services.Get<InputSystem>() is not { BackPressed: true } input) return;
        input.ConsumeBack();
        UiClick.Play(Host);
        switch (backKey)
        {
            case BackKey.StudyHome: BackStudyHome(); break;
            case BackKey.DialogueHome: DialogueBackMain(); break;
            default:
                if (NumberPanel.AliveOrNull() is { ActiveSelf: true }) ShowMainPanel();
                else Back();
                break;
        }
    }

    public void RunnerGame() => Load(SceneNames.EnglishLetterRunner);
    public void WordStudy() => Load(WordStudyScene);
    public void WordGame() => Load(SceneNames.WordGame);
    public void DialogueGame() => Load(DialogueScene);
    public void RestartDialogue() => Load(DialogueScene);
    public void BackStudyHome() => Load(SceneNames.EnglishStudyMain);
    public void DialogueBackMain() => Load(SceneNames.EnglishStudyMain);
    public void Back() => Load(PlayerPrefsKey.previousSceneName);

    public void StudyNumber()
    {
        Show(MainPanel, false);
        Show(NumberPanel, true);
        Show(NumberCamera, true);
        Show(LetterObj, true);
    }

    public void ShowMainPanel()
    {
        Show(MainPanel, true);
        Show(NumberPanel, false);
        Show(NumberCamera, false);
        Show(LetterObj, false);
    }

    /// <summary>Shows the letter named <paramref name="key"/> as collected; a key that names no letter changes nothing.</summary>
    public void setLetterBg(string key)
    {
        var cell = string.IsNullOrEmpty(key) ? null : LetterFrame.AliveOrNull()?.Find(key);
        Image? picture = null;
        if (cell is not null)
            for (int i = 0; i < cell.ChildCount && picture is null; i++)
                picture = cell.GetChild(i).Object.GetComponentInChildren<Image>(true);
        if (picture is null)
        {
            Logger.Warning("English menu: no letter " + (key ?? "(none)") + " to mark");
            return;
        }
        picture.Sprite = letterBg.Length > 1 ? letterBg[1] : null;
    }

    private void Load(string scene)
    {
        if (string.IsNullOrEmpty(scene)) return;
        Host.Scenes.LoadAsync(scene);
    }

    private static void Show(SceneObject? o, bool on) => o.AliveOrNull()?.SetActive(on);

    internal static void ResetStatics() => _main = null;
}
