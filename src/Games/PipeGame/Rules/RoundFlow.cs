using Chatterly.Engine.Preferences;

namespace Tubrik;

/// <summary>The round's states; <see cref="Waiting"/> is never entered.</summary>
public enum GameState { Menu = 0, Waiting = 1, Game = 2, GameOver = 3 }

/// <summary>What the end of a round shows before its panel.</summary>
public enum EndAdvert { None, Interstitial, Video }

/// <summary>
/// The round's flow and stored keys, free of the scene: start from the keys, end with or without an advert,
/// the game-over bookkeeping, the revival and the restart's payment. The game manager shows and plays it.
/// </summary>
public sealed class RoundFlow
{
    public const string ScoreKey = "score";
    public const string LevelKey = "level";
    public const string CoinsKey = "coins";
    public const string BestScoreKey = "bestScore";

    private readonly IPreferenceStore _prefs;

    public RoundFlow(IPreferenceStore prefs) => _prefs = prefs;

    public RoundScore Round { get; } = new();
    public GameState State { get; set; } = GameState.Menu;
    public int Coins { get; set; }
    public int Reward { get; private set; }
    public bool PlayerWon { get; private set; }
    public bool AdsRevival { get; set; }
    public bool AdsOver { get; set; }

    /// <summary>The round start: menu, the stored score, level and coins.</summary>
    public void Begin()
    {
        State = GameState.Menu;
        Round.Begin(_prefs.GetInt(ScoreKey, 0), _prefs.GetInt(LevelKey, 1));
        Coins = _prefs.GetInt(CoinsKey, 0);
    }

    /// <summary>Play: only from the menu.</summary>
    public bool StartGame()
    {
        if (State != GameState.Menu) return false;
        State = GameState.Game;
        return true;
    }

    /// <summary>
    /// The ring reached the finish or broke. A win shows an interstitial when one is ready, else a rewarded video
    /// when one is ready; the panel follows the advert. Without one (or after a loss) the caller runs <see cref="GameOverCall"/>.
    /// </summary>
    public EndAdvert GameOver(bool won, bool interstitialReady, bool videoReady)
    {
        PlayerWon = won;
        if (!won) return EndAdvert.None;
        if (interstitialReady) return EndAdvert.Interstitial;
        if (videoReady)
        {
            AdsOver = true;
            return EndAdvert.Video;
        }
        return EndAdvert.None;
    }

    /// <summary>Enters the game-over state and writes the keys; nothing outside play (a break in the menu opens no panel).</summary>
    public bool GameOverCall()
    {
        if (State != GameState.Game) return false;
        State = GameState.GameOver;
        Reward = Round.Reward(PlayerWon);
        _prefs.SetInt(ScoreKey, Round.Score);
        if (Round.Score > _prefs.GetInt(BestScoreKey, 0)) _prefs.SetInt(BestScoreKey, Round.Score);
        if (PlayerWon) Round.AdvanceLevel();
        _prefs.SetInt(LevelKey, Round.Level);
        return true;
    }

    public int BestScore => _prefs.GetInt(BestScoreKey, 0);

    /// <summary>A revival video may start only when one is ready.</summary>
    public bool AskRevival(bool videoReady)
    {
        if (!videoReady) return false;
        AdsRevival = true;
        return true;
    }

    /// <summary>The video ended, whatever its result: true when the ring revives; <paramref name="showPanel"/> when the held panel follows.</summary>
    public bool VideoFinished(out bool showPanel)
    {
        bool revive = AdsRevival;
        showPanel = AdsOver;
        if (revive) State = GameState.Game;
        AdsRevival = false;
        AdsOver = false;
        return revive;
    }

    /// <summary>The restart control: a win pays its reward, a loss starts the next round from score 0.</summary>
    public void Restart()
    {
        if (PlayerWon)
        {
            Coins += Reward;
            _prefs.SetInt(CoinsKey, Coins);
        }
        else
        {
            _prefs.SetInt(ScoreKey, 0);
        }
    }

    /// <summary>The scene ends: the balance is stored.</summary>
    public void End() => _prefs.SetInt(CoinsKey, Coins);
}
