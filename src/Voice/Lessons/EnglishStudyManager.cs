/*
 * Runs the word study: OnStart finds or creates the character, subscribes to its static
 * StartReadWord event and shows the first word; from then on the event makes ReadWord speak the
 * word on screen. ShowNextWord clears the old word, spawns tiles into the row named after the new
 * word's length and loads its model. Named speeds go through ChangePlayerSpeed, which sets the
 * voice's rate, the character's pace and the marker together. With isStudyWord off, OnStart
 * returns at once and the SpeakOut methods lend the lesson a voice.
 */
using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Shell.Core;
using Chatterly.Shell.Hub;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// The word study: one word at a time spelt in letter tiles above its model, read aloud while the character runs,
/// at the chosen speed. In the dialogue scene (<see cref="isStudyWord"/> off) it is only the lesson's voice.
/// </summary>
public sealed class EnglishStudyManager : Component
{
    public const string LetterPoolName = "Letter";
    public const string TilePrefix = "Text_";
    public const string WordModelFolder = "WordObj/";
    /// <summary>
    /// Starts with a slash because the folder it is joined to has none: "Player_Word" gives
    /// "Player_Word/PlayerLabrador".
    /// </summary>
    public const string FallbackModel = "/PlayerLabrador";
    public const string ReadId = "test-utteranceId";
    public const string PlayerTag = "Player";

    public bool isStudyWord;
    public string[] wordsName = Array.Empty<string>();
    public string wordPlayerPath = "Player_Word";
    public string playerPath = "";
    public SceneObject? player;
    public StudyEnglishPlayer? studyEnglish;
    public TextToSpeech? tts;
    public DialogueSpeechToText? stt;
    public ReadSpeed wordReadSpeed;
    public SceneObject?[] speedSelect = new SceneObject?[3];
    public SpawnPool? letterPool;
    public bool isRead;
    public SceneObject? wordobj;
    public Transform? wordParent;
    /// <summary>
    /// Index of the next word, not of the one shown: after the first of three words it is 1, and
    /// ReadWord subtracts 1. At 3 the next call wraps it to 0.
    /// </summary>
    public int wordTag;

    /// <summary>The build's product name the character is chosen by; the shell's when not set.</summary>
    public string? productName;

    /// <summary>Where the character stands when the manager creates it.</summary>
    public Transform? playerSpot;

    private bool _subscribed;
    private bool _wordShown;

    protected override void OnStart()
    {
        if (!isStudyWord) return;
        letterPool = Host.Pools.Get(LetterPoolName);
        // The tag may sit on a child, so the root is taken as the character.
        player = Host.Find.FirstWithTag(PlayerTag)?.Transform.Root.Object;
        // Must come before CreatePlayer, which builds the model's path from playerPath.
        playerPath = wordPlayerPath;
        if (player is null) player = CreatePlayer();
        studyEnglish = player?.GetComponent<StudyEnglishPlayer>();
        // The event is static and outlives the scene, so OnDestroyed must take the handler off
        // again; _subscribed records that there is one to remove.
        StudyEnglishPlayer.StartReadWord += ReadWord;
        _subscribed = true;
        ShowNextWord();
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) StudyEnglishPlayer.StartReadWord -= ReadWord;
        _subscribed = false;
    }

    /// <summary>The character model for a product name: the first species word it contains, else the fallback.</summary>
    public static string ModelFor(string folder, string? product)
    {
        var species = SpeciesTable.ForProduct(product ?? "");
        return species is null ? folder + FallbackModel : folder + "/Player" + species.Word;
    }

    /// <summary>
    /// Returns null when the model has no template; the study then goes on without a character, as
    /// its uses here are null-guarded.
    /// </summary>
    private SceneObject? CreatePlayer()
    {
        string path = ModelFor(playerPath, productName ?? ShellSettings.ProductName);
        var template = Host.Resources.LoadTemplate(path);
        if (template is null)
        {
            Logger.Error("English lessons: no character model " + path);
            return null;
        }
        var at = playerSpot.AliveOrNull();
        return Host.Instantiate(template, at?.Position ?? default, at?.Rotation ?? System.Numerics.Quaternion.Identity, null);
    }

    // ---- words ----

    public void ShowNextWord()
    {
        // A character that is not ready blocks the change; with no character the test fails and
        // the word changes.
        if (studyEnglish.AliveOrNull() is { isCanNextWord: false }) return;
        studyEnglish.AliveOrNull()?.ResetPlayer();
        // Each new word asks for "slow" again, so a speed picked for the last word is not kept.
        ChangePlayerSpeed("slow");
        if (wordTag >= wordsName.Length) wordTag = 0;
        // Clears the old word while wordParent still points at its row; the lookup below replaces
        // that reference.
        if (_wordShown)
        {
            letterPool?.DespawnAll();
            if (wordParent.AliveOrNull() is { } row) row.Object.SetActive(false);
            if (wordobj.AliveOrNull() is { } model) model.Destroy();
            wordobj = null;
        }
        if (wordTag < wordsName.Length)
        {
            string w = wordsName[wordTag];
            Logger.Info("wordsName = " + w);
            // Rows are children named by letter count, so a five-letter word uses row "5". A
            // length without a row leaves wordParent null: no tiles appear, but the model is still
            // loaded.
            wordParent = Transform.Find(w.Length.ToString(CultureInfo.InvariantCulture));
            Logger.Info("parent = " + w);
            if (wordParent is { } row) SpellInto(row, w);
            var template = Host.Resources.LoadTemplate(WordModelFolder + w);
            if (template is not null) wordobj = Host.Instantiate(template, WordModels.Place, System.Numerics.Quaternion.Identity, null);
            _wordShown = true;
        }
        // Advances even for an empty list, where ReadWord then finds index 0 out of range and only
        // logs.
        wordTag++;
    }

    private void SpellInto(Transform row, string word)
    {
        if (letterPool is null) return;
        foreach (char c in word)
        {
            // Tiles are registered for capitals only, so "a" loads "Letter/Text_A"; a character
            // without a template is skipped.
            string name = TilePrefix + char.ToUpperInvariant(c);
            var template = Host.Resources.LoadTemplate(LetterTiles.Folder + name);
            if (template is null) continue;
            var tile = letterPool.Spawn(template, row.Position, row.Rotation, row.Object);
            // Sibling order is the spelling order, and TilePop also takes its delay from it, so
            // each tile goes to the end.
            tile?.Transform.SetAsLastSibling();
        }
        row.Object.SetActive(true);
    }

    // ---- speeds ----

    public void ChangePlayerSpeed(string text)
    {
        if (studyEnglish.AliveOrNull() is { isCanNextWord: false }) return;
        studyEnglish.AliveOrNull()?.ResetPlayer();
        // An unknown name keeps the current speed, though the character has been reset by then.
        if (SpeedTable.For(text) is { } row)
        {
            wordReadSpeed = row.Speed;
            tts.AliveOrNull()?.OnSpeechRateSliderChange(row.Rate);
            studyEnglish.AliveOrNull()?.SetPlayerSpeed(row.Value, row.Speed, isRead);
            SetSelectState(row.Mark);
        }
        // Set after SetPlayerSpeed has been given the old value, so the first call passes false
        // and later ones true.
        isRead = true;
    }

    public void AutoChangeSpeed() => ChangePlayerSpeed(SpeedTable.Next(wordReadSpeed));

    /// <summary>
    /// Changes the character's pace alone; the voice's rate, wordReadSpeed and the marker stay as
    /// they are.
    /// </summary>
    public void OnPlayerSpeedChange(float value) => studyEnglish.AliveOrNull()?.SetPlayerSpeed(value, wordReadSpeed, true);

    public void SetSelectState(int index)
    {
        foreach (var mark in speedSelect) mark.AliveOrNull()?.SetActive(false);
        // An index outside the array leaves every marker off.
        if (index >= 0 && index < speedSelect.Length) speedSelect[index].AliveOrNull()?.SetActive(true);
    }

    /// <summary>Reads the word shown; with no word shown yet (an empty list) it reads nothing.</summary>
    public void ReadWord()
    {
        int index = wordTag - 1;
        if (index < 0 || index >= wordsName.Length)
        {
            Logger.Warning("ReadWord: no word is shown");
            return;
        }
        string w = wordsName[index];
        Logger.Info("ReadWord: " + w);
        tts.AliveOrNull()?.SpeakOutNormal(w, ReadId);
    }

    // ---- the lessons' voice ----

    /// <summary>The scene's voice: <see cref="tts"/>, found in the scene when not set; none without one.</summary>
    public TextToSpeech? Voice
    {
        get
        {
            if (tts.AliveOrNull() is null) tts = Host.Find.FirstOfType<TextToSpeech>();
            return tts.AliveOrNull();
        }
    }

    public void SpeakOut(string text, string utteranceId)
    {
        if (Voice is not { } voice) return;
        Logger.Info("EnglishStudyManager        SpeakOut        " + text);
        // Cleared only once a voice is found, and before it starts speaking; without a voice the
        // flag is left alone.
        EnglishDialogue.isPlayerSpeaking = false;
        voice.SpeakOutNormal(text, utteranceId);
    }

    public void SpeakOut(string text) => SpeakOut(text, ReadId);

    public void Texttospeech(string text) => SpeakOut(text, Conversation.UtteranceIds.PlayerReSpeak);
}
