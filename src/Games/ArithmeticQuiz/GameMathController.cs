/*
 * Runs the quiz on widgets that the scene builder hands in through the public fields. StartPlay
 * resets the state and asks the first question; from then on OnUpdate drains the bar, the answer
 * buttons call CheckAnswer, and a right answer leads through gotRight to the next Generate.
 * isPlaying gates both the draining and the answers, so clearing it is how the exit question
 * pauses a game. GameOver follows an empty bar or a confirmed exit and pays the coins. The
 * questions, bar steps and level thresholds come from QuizRules.
 */
using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Settings;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Storage;

namespace GameMath;

/// <summary>
/// The arithmetic quiz: a question with four coloured answers against a draining bar; right answers refill it,
/// score by the level and earn a coin, wrong ones drain it; the coins are paid when the game ends.
/// </summary>
public sealed class GameMathController : Component
{
    public const string BestScoreKey = "bestScore";
    public const string UrlSetting = "arithmeticQuiz.url";

    public SceneObject? menuWindow, gameWindow, failWindow, isexitWindow;
    public Image? slider;
    public Label? scoreValue, coinValue, bestScoreValue;
    public Label? ResultScoreValue, ResultCoinValue, ResultHigthScoreValue;
    public Color[] randomColors = Array.Empty<Color>();
    public Label? expression;
    public List<Label> answers = new();
    public int currentLevel = 1;
    public int score, coin;
    public List<float> tempAnswers = new();
    /// <summary>
    /// Index into answers of the label that shows the right value; CheckAnswer compares the tapped
    /// button's index with it.
    /// </summary>
    public int trueID;
    public int bestScore;
    public bool isPlaying;
    public bool inMenu = true;
    /// <summary>
    /// Seconds of play since the last tick sound.
    /// </summary>
    public float timer = 1f;
    /// <summary>
    /// Time of the last accepted tap; minus infinity lets the first tap of all pass the fast-tap
    /// test.
    /// </summary>
    public float lastTime = float.NegativeInfinity;
    public AudioClip? tick;
    public Label? levelValue;

    /// <summary>The answer sizes scaled to this screen's buttons (the sizes themselves follow the answer's length).</summary>
    public float answerFontScale = 1f;

    /// <summary>The time bar, 0 to 1.</summary>
    public float Bar { get; private set; }

    private InputSystem? _input;
    private RandomSource? _random;
    private AudioSource? _tickSource;
    private static readonly Color BarFull = Color.TryParseHex("#4ECDC4", out var c) ? c : Color.Green;
    private static readonly Color BarLow = Color.TryParseHex("#FF9F43", out var c2) ? c2 : Color.Yellow;
    private static readonly Color BarEmpty = Color.TryParseHex("#FF4757", out var c3) ? c3 : Color.Red;

    protected override void OnCreated()
    {
        _input = Host.Services.Get<InputSystem>();
        // Without a registered source the quiz still works, from a source seeded with 1.
        _random = Host.Services.Get<RandomSource>() ?? new RandomSource(1);
        _tickSource = GetComponent<AudioSource>();
    }

    protected override void OnStart()
    {
        gameWindow?.SetActive(false);
        failWindow?.SetActive(false);
        menuWindow?.SetActive(true);
        bestScore = Prefs.GetInt(BestScoreKey, 0);
        SetText(bestScoreValue, bestScore);
        SetText(ResultHigthScoreValue, bestScore);
    }

    public void StartPlay()
    {
        gameWindow?.SetActive(true);
        failWindow?.SetActive(false);
        menuWindow?.SetActive(false);
        isPlaying = true;
        inMenu = false;
        SetBar(1f);
        score = 0;
        currentLevel = 1;
        // Read again because the score about to be counted is compared with it after each right
        // answer.
        bestScore = Prefs.GetInt(BestScoreKey, 0);
        coin = 0;
        UpdateLabels();
        Generate();
    }

    /// <summary>
    /// Puts the right value on a random label and deals the wrong ones to the rest. For "3+4" the
    /// candidates are 7, 1, 8, 6: with trueID 2 the third label shows 7, and 1, 8 and 6 are drawn
    /// without replacement for the others.
    /// </summary>
    public void Generate()
    {
        var q = QuizRules.Generate(currentLevel, _random!);
        tempAnswers.Clear();
        tempAnswers.AddRange(q.Candidates);
        if (expression is not null) expression.Text = q.Text;
        trueID = _random!.Range(0, 4);
        if (trueID < answers.Count) Show(answers[trueID], tempAnswers[0]);
        // The right value must leave the list before the loop, or it could be dealt to a second
        // label.
        tempAnswers.RemoveAt(0);
        for (int i = 0; i < answers.Count; i++)
        {
            if (i == trueID || tempAnswers.Count == 0) continue;
            int k = _random.Range(0, tempAnswers.Count);
            Show(answers[i], tempAnswers[k]);
            tempAnswers.RemoveAt(k);
        }
        ChangeColors();
    }

    /// <summary>
    /// The size depends on the text's length, so the text is set first. A one-digit answer at scale
    /// 0.8 gets 210 × 0.8 = 168.
    /// </summary>
    private void Show(Label label, float value)
    {
        label.Text = QuizRules.Text(value);
        label.FontSize = QuizRules.GetFontSize(label.Text) * answerFontScale;
    }

    public static int GetFontSize(string text) => QuizRules.GetFontSize(text);

    /// <summary>
    /// Deals the colours to the answers as a random permutation, so no two buttons share an entry
    /// of randomColors. With fewer colours than answers nothing changes.
    /// </summary>
    public void ChangeColors()
    {
        if (randomColors.Length < answers.Count) return;
        var left = new List<int>(answers.Count);
        for (int i = 0; i < answers.Count; i++) left.Add(i);
        for (int k = 0; k < answers.Count; k++)
        {
            int pick = _random!.Range(0, left.Count);
            int index = left[pick];
            left.RemoveAt(pick);
            // The label is a child of its button, so the background to tint is the parent's image.
            if (answers[index].Object.Parent?.GetComponent<Image>() is { } background) background.Color = randomColors[k];
        }
    }

    public void CheckAnswer(int asnwerID)
    {
        if (!isPlaying) return;
        float now = Host.Time.Time;
        // A tap within 0.2 s of the previous one counts as wrong even on the right answer, which
        // makes hammering the buttons cost time.
        if (now - lastTime > QuizRules.FastTapSeconds && asnwerID == trueID) gotRight();
        else gotWrong();
        lastTime = now;
    }

    public void gotRight()
    {
        // At level 1 this gives back 0.17, or 1.7 s of draining; SetBar cuts off what would exceed
        // a full bar.
        SetBar(Bar + QuizRules.RightIncrement(currentLevel));
        score += 10 * currentLevel;
        coin += 1;
        UpdateLabels();
        // Equalling the best counts too. The new best is stored at once, so GameOver has only to
        // show it.
        if (score >= bestScore)
        {
            bestScore = score;
            Prefs.SetInt(BestScoreKey, bestScore);
            SoundController.sound?.playbestScore();
            SetText(bestScoreValue, bestScore);
            SetText(ResultHigthScoreValue, bestScore);
        }
        // The level rises before the next question is made, so that question already uses the new
        // level. Five right answers at level 1 give 50 points and reach level 2.
        if (score >= QuizRules.Threshold(currentLevel)) levelUp();
        Generate();
    }

    /// <summary>
    /// Takes 0.075 off the bar, the same as 0.75 s of waiting, and leaves the question standing. An
    /// emptied bar ends the game in the next OnUpdate, not here.
    /// </summary>
    public void gotWrong()
    {
        SetBar(Bar - QuizRules.WrongCost);
        SoundController.sound?.playWrong();
    }

    public void levelUp()
    {
        currentLevel++;
        SetText(levelValue, currentLevel);
        SoundController.sound?.playlevelUp();
    }

    protected override void OnUpdate()
    {
        if (isPlaying)
        {
            float dt = Host.Time.Delta;
            // A full bar lasts BarSeconds, 10 s, when nothing is answered.
            SetBar(Bar - dt / QuizRules.BarSeconds);
            if (Bar <= 0f) GameOver();
            timer += dt;
            // The wait between ticks shrinks with the bar: 1.06 s when full, 0.31 s at a quarter.
            // isPlaying is tested again because GameOver may just have cleared it.
            if (isPlaying && timer > Bar + 0.06f)
            {
                if (tick is not null) _tickSource?.PlayOneShot(tick);
                timer = 0f;
            }
        }
        if (_input is { BackPressed: true })
        {
            // Consumed so that the same press is not handled again elsewhere.
            _input.ConsumeBack();
            ButtonIsExitGame();
        }
    }

    public void GameOver()
    {
        gameWindow?.SetActive(false);
        failWindow?.SetActive(true);
        isPlaying = false;
        SetText(ResultScoreValue, score);
        SetText(ResultCoinValue, coin);
        SetText(ResultHigthScoreValue, bestScore);
        EarnCoin();
        SoundController.sound?.playGameOver();
    }

    /// <summary>
    /// Pays the whole count of this game; coin is cleared only by StartPlay, so a second call
    /// before that would pay it again.
    /// </summary>
    public void EarnCoin()
    {
        PlayerPrefsKey.AddGameCoins(coin);
    }

    /// <summary>
    /// Serves the back key and the on-screen back buttons. From the menu or the results it leaves
    /// at once; during play it stops the clock and asks first, and a repeated press while the
    /// question is open does nothing.
    /// </summary>
    public void ButtonIsExitGame()
    {
        if (inMenu || failWindow is { ActiveSelf: true })
        {
            ExitLittleGame();
            return;
        }
        if (isexitWindow is { ActiveSelf: true }) return;
        isPlaying = false;
        isexitWindow?.SetActive(true);
    }

    /// <summary>
    /// Leaving in mid-game ends it like an empty bar, so the coins earned so far are paid and the
    /// results appear.
    /// </summary>
    public void ButtonYes()
    {
        isexitWindow?.SetActive(false);
        GameOver();
    }

    /// <summary>
    /// Resumes with the same question, bar and score, since the pause only cleared isPlaying.
    /// </summary>
    public void ButtonNo()
    {
        isexitWindow?.SetActive(false);
        isPlaying = true;
    }

    public void gotoMenu()
    {
        isPlaying = false;
        gameWindow?.SetActive(false);
        failWindow?.SetActive(false);
        menuWindow?.SetActive(true);
        inMenu = true;
    }

    public void BackTOSelectGameScene() => ExitLittleGame();

    public void ExitLittleGame()
    {
        AddHappyValue();
        // With an ads manager the scene name is handed to it instead of being loaded here.
        if (MobileAdsManager.Instance is { } ads) ads.ShowInterstitialAds(SceneNames.SmallGamesScene);
        else Host.Scenes.Load(SceneNames.SmallGamesScene);
    }

    /// <summary>
    /// Only records the current time in the shared LittleGameData.
    /// </summary>
    public void AddHappyValue() => LittleGameData.Game_Start_Time = Host.Time.Time;

    /// <summary>Opens a web address through the device's link opener; only http and https, nothing when empty.</summary>
    public void goToUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) return;
        if (!url.StartsWith("https://", StringComparison.OrdinalIgnoreCase) && !url.StartsWith("http://", StringComparison.OrdinalIgnoreCase))
        {
            Logger.Warning("Quiz: not a web address: " + url);
            return;
        }
        Host.Services.Get<IUrlOpener>()?.Open(url);
    }

    /// <summary>The address the quiz's link button opens, from the settings.</summary>
    public string Url => Host.Services.Get<AppSettings>()?.GetString(UrlSetting, "") ?? "";

    /// <summary>
    /// The one place that writes Bar, keeping it within 0 to 1 and the widget in step. The colour
    /// changes at the halves: 0.5 is already BarLow and 0.25 already BarEmpty.
    /// </summary>
    private void SetBar(float value)
    {
        Bar = Math.Clamp(value, 0f, 1f);
        if (slider is null) return;
        slider.FillAmount = Bar;
        slider.Color = Bar > 0.5f ? BarFull : Bar > 0.25f ? BarLow : BarEmpty;
    }

    private void UpdateLabels()
    {
        SetText(scoreValue, score);
        SetText(coinValue, coin);
        SetText(bestScoreValue, bestScore);
        SetText(levelValue, currentLevel);
    }

    private static void SetText(Label? label, int value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
