using Chatterly.Engine.Objects;
using Chatterly.Engine.UI;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Voice.Lessons;
using Chatterly.Voice.Speech;

namespace Chatterly.Games.PetRunner.Letters;

/// <summary>
/// The letter course's English lessons: the English menu (hidden during the run; the finish shows its number and
/// letter panels, with every caught letter gold) and the lessons' voice, which speaks each caught letter. It fills
/// the runner's English menu and speaker slots.
/// </summary>
public sealed class EnglishLessonsLink : Component, IEnglishMenu, IRunnerSpeaker
{
    public const string CanvasName = "EnglishMenu";

    /// <summary>Above the run's interface, which lies under the finish's panels.</summary>
    public const int CanvasOrder = 10;

    public EnglishMenuUI? menu;
    public EnglishStudyManager? speaker;

    /// <summary>Places the menu, its voice and the link in the scene being built.</summary>
    public static EnglishLessonsLink Place()
    {
        var voice = new SceneObject("TextToSpeech").AddComponent<TextToSpeech>();
        var canvas = Widgets.Canvas(CanvasName);
        canvas.GetComponent<Canvas>()!.SortOrder = CanvasOrder;
        var menu = EnglishMenuKit.AddMainMenu(canvas, voice);
        // The run's interface keeps Back during the run; once a panel shows, Back closes it as in the menu's scene.
        menu.backKey = EnglishMenuUI.BackKey.None;
        Widgets.Modal(menu.NumberPanel!, menu.ShowMainPanel);
        Widgets.Modal(menu.MainPanel!, menu.Back);
        // The main panel stands over the course, so it brings the menu scene's sky along.
        var sky = Widgets.Gradient(menu.MainPanel!, EnglishMenuKit.Sky, EnglishMenuKit.Cream);
        sky.RaycastTarget = true;
        sky.Transform.SetAsFirstSibling();
        menu.MainPanel!.SetActive(false);
        var speaker = new SceneObject("EnglishStudyManager").AddComponent<EnglishStudyManager>(m =>
        {
            m.isStudyWord = false;
            m.tts = voice;
        });
        return new SceneObject("EnglishLessons").AddComponent<EnglishLessonsLink>(l =>
        {
            l.menu = menu;
            l.speaker = speaker;
        });
    }

    // Filled before any letter starts, so each one finds the speaker.
    protected override void OnCreated()
    {
        RunnerHooks.EnglishMenu = this;
        RunnerHooks.Speaker = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(RunnerHooks.EnglishMenu, this)) RunnerHooks.EnglishMenu = null;
        if (ReferenceEquals(RunnerHooks.Speaker, this)) RunnerHooks.Speaker = null;
    }

    private EnglishMenuUI? Menu => EnglishMenuUI.main ?? menu.AliveOrNull();

    public void StudyNumber() => Menu?.StudyNumber();

    public void setLetterBg(string letter) => Menu?.setLetterBg(letter);

    public void SpeakOut(string text) => speaker.AliveOrNull()?.SpeakOut(text);
}
