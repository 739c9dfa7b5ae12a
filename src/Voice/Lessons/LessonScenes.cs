/*
 * Registers the three English lesson scenes and builds each one in code when it is loaded. A build
 * method creates the stage, canvas and voice first, then the components that need them, and passes
 * the references by hand. The word study hangs on EnglishStudyManager, while the dialogue links a
 * speech recogniser, a microphone loop and an answer panel to EnglishDialogue. The topic index is
 * the state kept between loads.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Speech;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Hub;
using Chatterly.Voice.Content;
using Chatterly.Voice.Similarity;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// The English lessons: the menu "EnglishStudyMain" (in place of the shell's placeholder), the word study
/// "EnglishWord" and the dialogue lesson "EnglishDialogue_Vexo".
/// </summary>
public sealed class LessonScenes : ISceneModule
{
    public void Register(SceneCatalogue catalogue)
    {
        catalogue.Replace(new SceneDefinition(SceneNames.EnglishStudyMain, BuildMenu) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        catalogue.Add(new SceneDefinition(EnglishMenuUI.WordStudyScene, BuildWordStudy) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        catalogue.Add(new SceneDefinition(EnglishMenuUI.DialogueScene, BuildDialogue) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
    }

    public override string ToString() => "English lessons";

    /// <summary>The topic the next dialogue scene teaches; each load takes the next one.</summary>
    private static int _nextTopic;

    internal static void ResetStatics() => _nextTopic = 0;

    // ---- the menu ----

    private static void BuildMenu(Scene scene)
    {
        var canvas = Widgets.Canvas();
        Widgets.Gradient(canvas, EnglishMenuKit.Sky, EnglishMenuKit.Cream);
        var voice = new SceneObject("TextToSpeech").AddComponent<TextToSpeech>();
        EnglishMenuKit.AddMainMenu(canvas, voice);
    }

    // ---- the word study ----

    private static void BuildWordStudy(Scene scene)
    {
        var host = scene.Host;
        // Templates are registered before the manager exists, because its OnStart already loads a
        // character, tiles and a word model.
        LetterTiles.EnsureRegistered(host);
        WordModels.EnsureRegistered(host);
        WordCharacters.EnsureRegistered(host);
        LessonSounds.Prepare();
        LessonStage.Build(cameraY: 3f, road: true);
        var spot = new SceneObject("PlayerSpot");
        // Near the left edge: the view is about 7.2 wide, so the edge lies at about -3.6.
        spot.Transform.Position = new Vector3(-2.85f, 0f, 0f);

        var canvas = Widgets.Canvas();
        var voice = new SceneObject("TextToSpeech").AddComponent<TextToSpeech>();
        var menu = EnglishMenuKit.AddMenu(canvas, EnglishMenuUI.BackKey.StudyHome);
        // Handing over the voice spares the menu a scene search; its OnStart then sets that voice
        // to English.
        menu.tts = voice;

        var letters = Widgets.Rect(canvas, "Letters", Anchors.TopCentre, new Vector2(0f, -250f), new Vector2(LetterTiles.RowWidth, LetterTiles.MaxCell));
        // The rows must sit under the object that carries the manager, since it finds them by name
        // among its own children.
        LetterTiles.AddRows(letters);
        var study = letters.AddComponent<EnglishStudyManager>(m =>
        {
            m.isStudyWord = true;
            m.wordsName = WordList.Load(VoiceContent.Find(WordList.FolderName), host.Log);
            m.tts = voice;
            m.playerSpot = spot.Transform;
        });
        WordStudyControls.Add(canvas, study);
        EnglishMenuKit.AddInfoCard(canvas, voice);
    }

    // ---- the dialogue ----

    private static void BuildDialogue(Scene scene)
    {
        var host = scene.Host;
        var topics = DialogueFile.Load(VoiceContent.Find(WordList.FolderName), host.Log);
        // The modulo keeps the stored index in range if this load brings fewer topics than the
        // last; it needs a list that is not empty.
        var topic = topics[_nextTopic % topics.Length];
        // Advances while the scene is built, so a reload, such as RestartDialogue, brings the next
        // topic rather than the same one. With three topics the order is 0, 1, 2, 0.
        _nextTopic = (_nextTopic + 1) % topics.Length;
        LessonSounds.Prepare();
        LessonStage.Build(cameraY: 4.4f, road: false);

        var canvas = Widgets.Canvas();
        var speech = new SceneObject("Speech");
        var voice = speech.AddComponent<TextToSpeech>();
        var ears = speech.AddComponent<DialogueSpeechToText>();
        // The typing field is added only when the registered recogniser takes typed text.
        if (host.Services.Get<ISpeechRecognizer>() is TypedRecognizer typed) SpeechSet.AddTypedField(canvas, typed);

        var lesson = new SceneObject("EnglishDialogue");
        var compare = lesson.AddComponent<vectorizer>();
        var sounds = lesson.AddComponent<AudioSource>(s => s.SpatialBlend = 0f);
        var speaker = lesson.AddComponent<EnglishStudyManager>(m =>
        {
            // Off, so OnStart skips the pool, the character and the word list, and this manager
            // only speaks.
            m.isStudyWord = false;
            m.tts = voice;
            m.stt = ears;
        });
        var loop = new SceneObject("EnglishMic");
        var playback = loop.AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = 0f;
            // This source is the microphone loop's playback, so it stays silent until told to
            // play.
            s.PlayOnStart = false;
        });
        var cloud = loop.AddComponent<Cloud.BaiduSTT>();
        // Comes after the speaker, playback and cloud it refers to, and before the dialogue, which
        // takes it as _eGLMic.
        var mic = loop.AddComponent<EnglishGLMicController>(m =>
        {
            m.esm = speaker;
            m.AudioSouceSet = playback;
            m.baiduStt = cloud;
        });
        loop.AddComponent<EnglishGLIptController>(i => i._micctl = mic);

        var panel = DialogueScreen.Build(canvas, topic);
        var dialogue = lesson.AddComponent<EnglishDialogue>(d =>
        {
            d.dialogue = topic;
            d.question = panel.Question;
            d.assessPanel = panel.Panel;
            d.answerTemp = panel.AnswerTemplate;
            d.answerGrid = panel.Grid;
            d._eGLMic = mic;
            d.textCompare = compare;
            d.sounds = sounds;
        });
        // Set this late because the two refer to each other's side of the lesson: the listener is
        // made early for the speaker, the dialogue only once the panel and microphone exist.
        ears.dialogue = dialogue;

        var menu = EnglishMenuKit.AddMenu(canvas, EnglishMenuUI.BackKey.DialogueHome);
        menu.tts = voice;
        DialogueScreen.AddRestart(canvas, menu);

        // Needs both the built panel and the finished dialogue, so it runs last.
        DialogueFigures.Place(host, panel.Panel, dialogue);
    }
}
