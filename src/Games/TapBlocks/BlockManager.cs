using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.TapBlocks;

/// <summary>
/// The game on "BlockCreator", parent of every block: score, the 61 s clock from the first right tap, new rows, the
/// background colour, the end of the game with its best and its advert object. Its display hears of it all through
/// messages to the scene's "GUIManager".
/// </summary>
public sealed class BlockManager : Component
{
    public const string GuiObject = "GUIManager";
    public const float AdsLifetime = 600f;

    /// <summary>Per-frame share of the way to the next background colour (tuned at 60 frames a second).</summary>
    public const float ColourFollow = 0.01f;

    public int currentPoints;
    public int pointsPerBlock = 1;
    public List<SceneObject> wrongBlocks = new();
    public List<SceneObject> rightBlocks = new();
    public float currentTime = BlockRules.StartSeconds;
    public bool isGameOver;
    public bool started;
    public SceneObject? adsPrefab;
    public SceneObject? adsPrefabBanner;
    public List<Color> colors = new();
    public int currentColor;
    public SceneObject? ads;
    public Camera? backgroundCamera;

    private RandomSource? _random;
    private IPreferenceStore? _prefs;
    private SceneObject? _gui;
    private string? _shownTime;
    private int _rowsMade = TapBlocksScene.InitialRows;

    /// <summary>Blocks are named by their row's number and their part: "Row3_Right", "Row3_Wrong0".</summary>
    public static string BlockName(int row, int column, bool right) => "Row" + row + (right ? "_Right" : "_Wrong" + column);

    protected override void OnCreated()
    {
        _random = Host.Services.Get<RandomSource>();
        _prefs = Host.Services.Get<IPreferenceStore>();
    }

    protected override void OnStart() => _gui = Host.Find.ByName(GuiObject);

    private void Send(string message, object? argument = null) => (_gui ??= Host.Find.ByName(GuiObject))?.SendMessage(message, argument);

    protected override void OnUpdate()
    {
        if (isGameOver) return;
        if (started) currentTime -= Time.Delta;
        if (currentTime <= 0f)
        {
            Logger.Info("GameOver");
            OnGameOver();
        }
        else
        {
            string label = BlockRules.TimeLabel(currentTime);
            // The label is a new text only once a second; the display is told when it changes.
            if (!ReferenceEquals(label, _shownTime))
            {
                _shownTime = label;
                Send("TimeLabel", label);
            }
        }
        if (backgroundCamera is not null && colors.Count > 0)
            backgroundCamera.BackgroundColor = Color.Lerp(backgroundCamera.BackgroundColor, colors[currentColor], ColourFollow);
    }

    /// <summary>A right block of the bottom row was tapped.</summary>
    public void OnBlockBreak()
    {
        if (BlockRules.ColourAdvances(currentPoints) && colors.Count > 0) currentColor = (currentColor + 1) % colors.Count;
        if (isGameOver) return;
        if (currentPoints == 0)
        {
            Send("CheckShowTutorial");
            started = true;
        }
        currentPoints += pointsPerBlock;
        Send("CurrentPoints", currentPoints);
        AddRow();
    }

    private void AddRow()
    {
        if (_random is null || rightBlocks.Count == 0 || wrongBlocks.Count == 0) return;
        int r = _random.Range(0, 3);
        for (int i = 0; i < 3; i++)
        {
            bool right = i == r;
            var list = right ? rightBlocks : wrongBlocks;
            var template = list[_random.Range(0, list.Count)];
            var block = Host.Instantiate(template, Object);
            if (block is null) continue;
            block.Name = BlockName(_rowsMade, i, right);
            block.Transform.LocalPosition = new Vector3(BlockRules.ColumnX(i), BlockRules.NewRowDropY, 0f);
            block.Transform.LocalRotation = Quaternion.Identity;
            if (block.GetComponent<BlockBehavior>() is { } b)
            {
                b.canBeBroken = right;
                b.startY = BlockRules.NewRowStartY;
                b.isInitial = false;
            }
        }
        _rowsMade++;
    }

    /// <summary>Ends the game (a wrong tap or the clock): total, best, the advert object, the best saved.</summary>
    public void OnGameOver()
    {
        isGameOver = true;
        started = false;
        Send("TotalScore", currentPoints);
        if (Host.Find.ByName("TwitterShare")?.GetComponent<ShareFacebook>() is { } share) share.score = currentPoints;
        var stored = _prefs is null ? null : ScoreStore.GetElement(_prefs, Logger);
        var best = new Score { amount = BlockRules.Best(stored?.amount, currentPoints) };
        int draw = _random?.Range(0, 10) ?? 0;
        var template = BlockRules.IsInterstitialDraw(draw) ? adsPrefab : adsPrefabBanner;
        if (template is not null)
        {
            ads = Host.Instantiate(template);
            ads?.Destroy(AdsLifetime);
        }
        Send("ShowBestScore");
        Send("UpdateBestScore", (int)best.amount);
        if (_prefs is not null) ScoreStore.SaveElement(_prefs, best);
    }
}
