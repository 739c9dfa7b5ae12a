/*
 * Runs the number lessons as a chain of timed questions, and lets the menu choose which lesson
 * opens. A start method picks the question and launches a routine that shows and speaks it; the
 * routine ends by setting a load flag, and answers are ignored until then. A correct tap clears
 * the flag, moves the step or level on and schedules, directly or through a spoken recap, the
 * cleanup and the next start method. The menu component and the lesson component hold no reference
 * to each other: the choice travels through a preference, read two seconds after the lesson
 * starts.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Routines;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;
using Chatterly.Voice.Speech;

namespace NumberLessons;

/// <summary>
/// The three number lessons of "Math": learning (objects counted aloud, the digit shown, a tap goes on), testing
/// (the child taps the counted number) and adding and subtracting (the child taps the result). Steps are timed
/// with delayed calls by name and routines; every word goes through the text-to-speech front.
/// </summary>
public sealed class MathKnowledge : Component
{
    public enum Level
    {
        LevelLearn = 0,
        LevelTest = 1,
        LevelArithmetic = 2,
    }

    /// <summary>
    /// The menu writes 1, 2 or 3 under this key and DelayAfterInit reads it back: 1 opens learning,
    /// 2 testing and anything else arithmetic, with 1 assumed when nothing is stored.
    /// </summary>
    public const string TypeKey = "MatkKnowledgeType";
    public const string LearnKey = "LearnNumberLevel";
    public const string TestKey = "TestNumberLevel";
    public const string ArithmeticKey = "ArithmeticLevel";
    public const string UtteranceId = "test-utteranceId";

    public Level CurrentLevel;
    /// <summary>
    /// Slots are used by index: learning and testing put object c in slot c + 4, so nine objects
    /// fill slots 5 to 13, while arithmetic lays the left group from slot 0 and the right group
    /// from slot 10. Reordering the table changes all of these layouts.
    /// </summary>
    public IReadOnlyList<Vector2> ItemPos = SlotTable.BuiltIn;
    public Vector2 NumberLearnPos, NumberTestPos, LeftNumberPos, RightNumberPos, ResultPos;
    public SceneObject? LearnGuide;
    public SceneObject? AddObj, MinusObj, EqualObj;
    public SceneObject[] Numbers = Array.Empty<SceneObject>();
    public SceneObject[] ShowItems = Array.Empty<SceneObject>();
    public SceneObject? LevelLearnPanel, LevelTestPanel, LevelArithmeticPanel;
    public float DelayTime = 0.5f;
    public TextToSpeech? Speach;
    public Image? Progress;
    public SceneObject? MoveCoin;
    public Label? CoinLabel;

    /// <summary>Where shown objects and digits go (their slots are measured from its centre).</summary>
    public SceneObject? ItemArea;

    public int LearnNumber, PreviousLearnNumber, LearnItemsIndex;
    public bool IsLearnNumberLoad;
    /// <summary>
    /// Steps count from 0 and the maximum is still played, so a level has MaxLearnStep + 1
    /// questions: a maximum of 4 gives steps 0 to 4, which is five questions.
    /// </summary>
    public int LearnStep, MaxLearnStep;
    public bool IsFirstLoad = true;

    public int TestNumber, TestItemsIndex;
    public bool IsTestNumberLoad;
    public int TestStep, MaxTestStep;

    public int LeftNumber, RightNumber, ResultNumber, ArithmeticItemsIndex;
    public bool IsAddOperating, IsArithmeticLoad;
    public int ArithmeticStep, MaxArithmeticStep;
    public List<SceneObject> LeftObjs = new();
    public List<SceneObject> DeleteObjs = new();

    private RandomSource? _random;

    protected override void OnCreated() => _random = Host.Services.Get<RandomSource>() ?? new RandomSource(1);

    protected override void OnStart()
    {
        Speach ??= Host.Find.FirstOfType<TextToSpeech>();
        if (CoinLabel is not null) CoinLabel.Text = PlayerPrefsKey.GetGameCoins().ToString(CultureInfo.InvariantCulture);
        // Each start puts the three levels back to their first values, overwriting what an earlier
        // visit stored; the lesson type is left alone for DelayAfterInit.
        SetLearnNumberLevel(1);
        SetTestNumberLevel(1);
        SetArithmeticLevel(2);
        ResetProgress();
        CallLater(nameof(DelayAfterInit), 2f);
    }

    [Callable]
    public void DelayAfterInit()
    {
        int type = Prefs.GetInt(TypeKey, 1);
        if (type == 1)
        {
            CurrentLevel = Level.LevelLearn;
            Panels(learn: true, test: false, sum: false);
            LearnNumberStart();
        }
        else if (type == 2)
        {
            CurrentLevel = Level.LevelTest;
            Panels(learn: false, test: true, sum: false);
            TestNumberStart();
        }
        else
        {
            CurrentLevel = Level.LevelArithmetic;
            Panels(learn: false, test: false, sum: true);
            ArithmeticStart();
        }
    }

    private void Panels(bool learn, bool test, bool sum)
    {
        LevelLearnPanel?.SetActive(learn);
        LevelTestPanel?.SetActive(test);
        LevelArithmeticPanel?.SetActive(sum);
    }

    // ---- learning ----

    [Callable]
    public void LearnNumberStart()
    {
        int level = GetLearnNumberLevel();
        IsLearnNumberLoad = false;
        MaxLearnStep = LessonRules.MaxStep(level);
        LearnNumber = LessonRules.LearnNumber(level, LearnStep, PreviousLearnNumber, _random!);
        PreviousLearnNumber = LearnNumber;
        // Math.Max keeps the range from being empty when there are no item templates; ShowItem
        // then shows nothing and the counting goes on in speech alone.
        LearnItemsIndex = _random!.Range(0, Math.Max(1, ShowItems.Length));
        StartRoutine(ShowLearnDelay());
    }

    private IEnumerator ShowLearnDelay()
    {
        int n = LearnNumber;
        // Zero has nothing to count, so its word and digit come at once; without this branch the
        // loop would be skipped and zero would not be spoken.
        if (n == 0)
        {
            SpeakNumber(0);
            ShowDigit(0, NumberLearnPos);
            LearnReady();
            yield break;
        }
        for (int c = 1; c <= n; c++)
        {
            // The wait comes before each object but the first, so at 0.5 seconds the number 3 is
            // complete after 1 second, not 1.5.
            if (c > 1) yield return Wait.Seconds(DelayTime);
            SpeakNumber(c);
            ShowItem(LearnItemsIndex, c + 4);
        }
        ShowDigit(n, NumberLearnPos);
        LearnReady();
    }

    private void LearnReady()
    {
        IsLearnNumberLoad = true;
        if (!IsFirstLoad) return;
        IsFirstLoad = false;
        LearnGuide?.SetActive(true);
    }

    /// <summary>The child's tap that confirms a learning step.</summary>
    public void ResetCognize()
    {
        if (!IsLearnNumberLoad) return;
        if (LearnGuide is { ActiveSelf: true }) LearnGuide.SetActive(false);
        // Clearing the flag at once makes a second tap on the same question do nothing; otherwise
        // it would advance the step twice and schedule two next questions.
        IsLearnNumberLoad = false;
        int level = GetLearnNumberLevel();
        // The progress belongs to the step just finished, so it has to be worked out before
        // LearnStep goes up.
        SetProgress(LessonRules.Progress(LearnStep, MaxLearnStep));
        LearnStep++;
        if (LearnStep <= MaxLearnStep)
        {
            SpeakNumber(LearnNumber);
            // Cleanup has to come before the next start, because it removes whatever carries the
            // tag, including the objects of a new question.
            CallLater(nameof(DelayDestroyItems), 2f);
            CallLater(nameof(LearnNumberStart), 3f);
            return;
        }
        LearnStep = 0;
        // Level 9 is the last: finishing it leads on to the tests, while finishing level 8 still
        // opens level 9.
        if (level > 8)
        {
            LearnEnd();
            return;
        }
        MoveCoin?.SetActive(true);
        SpeakNumber(LearnNumber);
        CallLater(nameof(DelayDestroyItems), 2f);
        CallLater(nameof(ResetProgress), 3f);
        CallLater(nameof(LearnNumberStart), 4f);
        SetLearnNumberLevel(level + 1);
    }

    /// <summary>
    /// Cancelling comes first, so that nothing pending can bring up another question. The call that
    /// opens the test has to be scheduled after it, or it would be cancelled too.
    /// </summary>
    public void LearnEnd()
    {
        CancelAllCalls();
        StopAllRoutines();
        DelayDestroyItems();
        ResetProgress();
        MoveCoin?.SetActive(false);
        LevelLearnPanel?.SetActive(false);
        Speak("You are so powerful, come and test it");
        CallLater(nameof(StartTestAfterLearn), 4f);
    }

    [Callable]
    public void StartTestAfterLearn()
    {
        CurrentLevel = Level.LevelTest;
        Panels(learn: false, test: true, sum: false);
        SetTestNumberLevel(1);
        TestNumberStart();
    }

    // ---- testing ----

    [Callable]
    public void TestNumberStart()
    {
        int level = GetTestNumberLevel();
        IsTestNumberLoad = false;
        MaxTestStep = LessonRules.MaxStep(level);
        TestNumber = LessonRules.TestNumber(level, TestStep, _random!);
        TestItemsIndex = _random!.Range(0, Math.Max(1, ShowItems.Length));
        StartRoutine(ShowTestDelay());
    }

    /// <summary>
    /// Unlike learning, no digit is shown here; ClickTestNumberList shows it after the correct tap.
    /// A number of 0 skips the loop and opens the answer at once.
    /// </summary>
    private IEnumerator ShowTestDelay()
    {
        for (int c = 1; c <= TestNumber; c++)
        {
            if (c > 1) yield return Wait.Seconds(DelayTime);
            SpeakNumber(c);
            ShowItem(TestItemsIndex, c + 4);
        }
        IsTestNumberLoad = true;
    }

    public void ClickTestNumberList(int index)
    {
        // A wrong answer leaves this flag set, so the child can try again on the same objects, as
        // often as needed.
        if (!IsTestNumberLoad) return;
        SpeakNumber(index);
        if (index != TestNumber)
        {
            SpeakDelay(1f, "Wrong Number");
            return;
        }
        IsTestNumberLoad = false;
        int level = GetTestNumberLevel();
        SetProgress(LessonRules.Progress(TestStep, MaxTestStep));
        TestStep++;
        if (TestStep <= MaxTestStep)
        {
            CallLater(nameof(DelayDestroyItems), 2f);
            CallLater(nameof(TestNumberStart), 2.5f);
        }
        else
        {
            TestStep = 0;
            SetTestNumberLevel(level + 1);
            if (level + 1 >= 10)
            {
                TestEnd();
                return;
            }
            MoveCoin?.SetActive(true);
            CallLater(nameof(DelayDestroyItems), 2f);
            CallLater(nameof(ResetProgress), 2.5f);
            CallLater(nameof(TestNumberStart), 3f);
        }
        SpeakDelay(1f, "Great, you are brilliant");
        ShowDigit(TestNumber, NumberTestPos);
    }

    public void TestEnd()
    {
        CancelAllCalls();
        StopAllRoutines();
        DelayDestroyItems();
        ResetProgress();
        MoveCoin?.SetActive(false);
        LevelTestPanel?.SetActive(false);
        Speak("You are so powerful");
        CallLater(nameof(StartLearnAftertest), 4f);
    }

    [Callable]
    public void StartLearnAftertest()
    {
        CurrentLevel = Level.LevelLearn;
        Panels(learn: true, test: false, sum: false);
        // Learning starts over at level 1, so the two lessons alternate until the child leaves.
        SetLearnNumberLevel(1);
        LearnNumberStart();
    }

    // ---- adding and subtracting ----

    [Callable]
    public void ArithmeticStart()
    {
        int level = GetArithmeticLevel();
        IsArithmeticLoad = false;
        MaxArithmeticStep = LessonRules.MaxStep(level);
        (IsAddOperating, LeftNumber, RightNumber, ResultNumber) = LessonRules.Arithmetic(level, _random!);
        AddObj?.SetActive(IsAddOperating);
        MinusObj?.SetActive(!IsAddOperating);
        EqualObj?.SetActive(true);
        ArithmeticItemsIndex = _random!.Range(0, Math.Max(1, ShowItems.Length));
        SpeakNumber(LeftNumber);
        ShowDigit(LeftNumber, LeftNumberPos);
        ShowDigit(RightNumber, RightNumberPos);
        StartRoutine(ShowArithDelay());
    }

    private IEnumerator ShowArithDelay()
    {
        LeftObjs.Clear();
        if (LeftNumber > 0)
        {
            for (int i = 0; i < LeftNumber; i++)
            {
                if (i > 0) yield return Wait.Seconds(DelayTime);
                if (ShowItem(ArithmeticItemsIndex, i) is { } o) LeftObjs.Add(o);
            }
        }
        else yield return Wait.Seconds(0.2f);
        // t0: the sign is spoken half a second later; the right part is timed from t0.
        SpeakDelay(0.5f, IsAddOperating ? "plus" : "minus");
        if (RightNumber == 0)
        {
            yield return Wait.Seconds(DelayTime + 1f);
        }
        else
        {
            float elapsed = 0f;
            for (int i = 0; i < RightNumber; i++)
            {
                // Times count from the moment the sign is scheduled, and each wait is the
                // difference to the time before. With DelayTime at 0.5 the right objects come at
                // 1.5, 2.0 and 2.5 seconds, so the waits are 1.5, 0.5 and 0.5.
                float at = DelayTime * (i + 1) + 1f;
                yield return Wait.Seconds(at - elapsed);
                elapsed = at;
                if (IsAddOperating) ShowItem(ArithmeticItemsIndex, 10 + i);
                else DeleteArithDelay(i);
            }
        }
        SpeakNumber(RightNumber);
        SpeakDelay(0.6f, "Equal");
        IsArithmeticLoad = true;
    }

    /// <summary>Hides the i-th left object from the end; with the last one every hidden object goes.</summary>
    public void DeleteArithDelay(int i)
    {
        // For 5 - 2 the list holds five objects: i = 0 hides index 4, i = 1 hides index 3, and
        // then both are destroyed. The list itself is not shortened, which keeps this index right
        // from call to call.
        int k = LeftObjs.Count - 1 - i;
        if (k >= 0 && k < LeftObjs.Count)
        {
            LeftObjs[k].SetActive(false);
            DeleteObjs.Add(LeftObjs[k]);
        }
        if (i != RightNumber - 1) return;
        foreach (var o in DeleteObjs) if (o.IsAlive) o.Destroy();
        DeleteObjs.Clear();
    }

    public void ClickArithList(int index)
    {
        if (!IsArithmeticLoad) return;
        SpeakNumber(index);
        if (index != ResultNumber)
        {
            SpeakDelay(1f, "Wrong Number");
            return;
        }
        IsArithmeticLoad = false;
        int level = GetArithmeticLevel();
        SetProgress(LessonRules.Progress(ArithmeticStep, MaxArithmeticStep));
        ArithmeticStep++;
        if (ArithmeticStep > MaxArithmeticStep)
        {
            MoveCoin?.SetActive(true);
            ArithmeticStep = 0;
            CallLater(nameof(ResetProgress), 2f);
            SetArithmeticLevel(LessonRules.NextArithmeticLevel(level));
        }
        ShowDigit(ResultNumber, ResultPos);
        LeftObjs.Clear();
        StartRoutine(SpeakArithDelay());
    }

    /// <summary>The recap: left, the sign, right, "equal", the result, praise; then the next sum.</summary>
    private IEnumerator SpeakArithDelay()
    {
        // The pauses add up to 4.5 seconds before the praise, and the next sum starts 2.5 seconds
        // later, 7 seconds after the tap. The numbers are read from the fields along the way, so
        // they must not change before the recap ends.
        yield return Wait.Seconds(2f);
        SpeakNumber(LeftNumber);
        yield return Wait.Seconds(0.5f);
        Speak(IsAddOperating ? "plus" : "minus");
        yield return Wait.Seconds(0.5f);
        SpeakNumber(RightNumber);
        yield return Wait.Seconds(0.5f);
        Speak("equal");
        yield return Wait.Seconds(0.5f);
        SpeakNumber(ResultNumber);
        yield return Wait.Seconds(0.5f);
        Speak("Great, you are brilliant");
        CallLater(nameof(DelayDestroyItems), 2f);
        CallLater(nameof(ArithmeticStart), 2.5f);
    }

    // ---- shared ----

    public void BackToMenu()
    {
        CancelAllCalls();
        StopAllRoutines();
        Speak(" ");
        Host.Scenes.Load(Chatterly.Shell.SceneNames.MathMenu);
    }

    public void SpeakDelay(float seconds, string text) => StartRoutine(SpeakAfter(seconds, text));

    public void SpeakDelay(float seconds, int number) => SpeakDelay(seconds, LessonRules.Word(number));

    private IEnumerator SpeakAfter(float seconds, string text)
    {
        yield return Wait.Seconds(seconds);
        Speak(text);
    }

    public void SpeakNumber(int number) => Speak(LessonRules.Word(number));

    /// <summary>
    /// With no living speech front the word is dropped and the lesson runs on in silence, since no
    /// step waits for speech to finish.
    /// </summary>
    private void Speak(string text) => Speach.AliveOrNull()?.SpeakOutNormal(text, UtteranceId);

    /// <summary>Removes the shown objects and digits of the question.</summary>
    [Callable]
    public void DelayDestroyItems()
    {
        // Cleanup goes by tag, not by a list, so an object without the tag would stay on screen.
        // Templates are spared because later questions are cloned from them.
        foreach (var o in Host.Find.AllWithTag("GameTag1"))
            if (!o.IsTemplate) o.Destroy();
        LeftObjs.Clear();
    }

    [Callable]
    public void ResetProgress() => SetProgress(0f);

    private void SetProgress(float value)
    {
        if (Progress is not null) Progress.FillAmount = Math.Clamp(value, 0f, 1f);
    }

    private SceneObject? ShowItem(int kind, int slot)
    {
        // A slot beyond the table gives null and no object, while the caller goes on counting:
        // with 19 slots, a counted number above 14 would still show just 14 objects.
        if (ShowItems.Length == 0 || slot < 0 || slot >= ItemPos.Count) return null;
        return Place(ShowItems[Math.Clamp(kind, 0, ShowItems.Length - 1)], ItemPos[slot]);
    }

    private void ShowDigit(int digit, Vector2 at)
    {
        // Numbers is indexed by the digit itself, so its first template has to be the zero; a
        // value outside the array shows nothing.
        if (digit >= 0 && digit < Numbers.Length) Place(Numbers[digit], at);
    }

    private SceneObject? Place(SceneObject template, Vector2 at)
    {
        var o = Host.Instantiate(template, ItemArea);
        if (o?.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = at;
        return o;
    }

    public int GetLearnNumberLevel() => Prefs.GetInt(LearnKey, 1);
    public void SetLearnNumberLevel(int level) => Prefs.SetInt(LearnKey, level);
    public int GetTestNumberLevel() => Prefs.GetInt(TestKey, 1);
    public void SetTestNumberLevel(int level) => Prefs.SetInt(TestKey, level);
    public int GetArithmeticLevel() => Prefs.GetInt(ArithmeticKey, 2);
    public void SetArithmeticLevel(int level) => Prefs.SetInt(ArithmeticKey, level);
}

/// <summary>The menu's buttons: the three lessons, whack-a-mole, and Back outdoors.</summary>
public sealed class MathMenuUI : Component
{
    public void GoMathScene(string Name)
    {
        // An unknown name leaves the stored type alone, so the lesson scene opens with the last
        // choice.
        int type = Name switch { "One" => 1, "Two" => 2, "Three" => 3, _ => 0 };
        if (type != 0) Prefs.SetInt(MathKnowledge.TypeKey, type);
        Host.Scenes.Load(LessonsModule.LessonScene);
    }

    public void BackToOutDoor() => Leave(Chatterly.Shell.SceneNames.GameScene);

    public void GoToWhackMole() => Leave(LessonsModule.WhackMoleScene);

    private void Leave(string scene)
    {
        // With an ad manager the scene name is handed to it and nothing is loaded here; without
        // one the scene loads directly.
        if (Chatterly.Shell.Ads.MobileAdsManager.Instance is { } ads) ads.ShowInterstitialAds(scene);
        else Host.Scenes.Load(scene);
    }
}
