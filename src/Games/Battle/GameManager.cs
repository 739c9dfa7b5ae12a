using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;

namespace Chatterly.Games.Battle;

/// <summary>
/// The battle on "GameManager": red units come on their own, the child sends blue ones from two gates, and the
/// side whose boss reaches the floor loses. The start panel, the result, Reload and the way back.
/// </summary>
public sealed class GameManager : Component
{
    public bool delay = true;
    public bool respawn = true;
    public int unitSize = 1;
    public int state;
    public SceneObject? red, blue;
    public List<Vector3> redTeamRespawn = new(), blueTeamRespawn = new();
    public List<SceneObject> redTeamCount = new(), blueTeamCount = new();
    public SceneObject? exp;
    public SceneObject? panal, reload;
    public Label? titleTxt, introTxt, stateTxt;
    public Button? leftBtn, rightBtn;
    public AudioSource? sounds;
    public AudioClip? spawnPop, boom, winFanfare, lossDroop;

    private RandomSource? _random;
    private Chatterly.Engine.Input.InputSystem? _input;
    private bool _leaving;

    /// <summary>True once a boss has fallen.</summary>
    public bool Ended { get; private set; }

    protected override void OnCreated()
    {
        _random = Host.Services.Get<RandomSource>();
        _input = Host.Services.Get<Chatterly.Engine.Input.InputSystem>();
    }

    protected override void OnStart()
    {
        if (Host.Time.TimeScale == 0f) Host.Time.TimeScale = 1f;
        delay = true;
        respawn = true;
        panal?.SetActive(true);
    }

    [Callable]
    public void GameStart()
    {
        state = 1;
        panal?.SetActive(false);
    }

    /// <summary>The panel's one button: Start before the battle, Reload after it.</summary>
    public void PanelButton()
    {
        if (Ended) ReLoad();
        else GameStart();
    }

    protected override void OnUpdate()
    {
        if (_input is { BackPressed: true }) Back();
        // A developer key for the units' test button, which no screen shows.
        if (_input is not null && _input.GetKeyDown(Chatterly.Engine.Input.KeyCode.F5) && redTeamCount.Count > 0)
            redTeamCount[0].GetComponent<UnitController>()?.CharacterTestBtn();
        if (state != 1) return;
        if (BattleRules.RedMayCome(redTeamCount.Count, unitSize, delay) && redTeamRespawn.Count > 0 && red is not null)
        {
            var at = redTeamRespawn[_random?.Range(0, redTeamRespawn.Count) ?? 0];
            int turn = _random?.Range(-10, 10) ?? 0;
            var unit = Make(red, at, 180 + turn);
            if (unit is not null) redTeamCount.Add(unit);
        }
        bool canSend = BattleRules.BlueMaySend(blueTeamCount.Count, unitSize, respawn);
        if (leftBtn is not null && leftBtn.Interactable != canSend) leftBtn.Interactable = canSend;
        if (rightBtn is not null && rightBtn.Interactable != canSend) rightBtn.Interactable = canSend;
    }

    /// <summary>Sends a blue unit from gate 0 or 1; any other gate does nothing.</summary>
    public void BlueRespawnBtn(int gate)
    {
        if (gate is < 0 or > 1 || gate >= blueTeamRespawn.Count || blue is null) return;
        int turn = _random?.Range(-10, 10) ?? 0;
        var unit = Make(blue, blueTeamRespawn[gate], turn);
        if (unit is not null) blueTeamCount.Add(unit);
    }

    private SceneObject? Make(SceneObject template, Vector3 at, float yawDegrees)
    {
        var unit = Host.Instantiate(template, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        if (unit is not null && spawnPop is not null) sounds?.PlayOneShot(spawnPop);
        return unit;
    }

    public void Explode(Vector3 at)
    {
        if (exp is not null) Host.Instantiate(exp, at, Quaternion.Identity);
        if (boom is not null) sounds?.PlayOneShot(boom, 0.6f);
    }

    /// <summary>A boss reached the floor: the result, the panel with Reload, and the clock stopped.</summary>
    public void BossFell(UnitController boss)
    {
        if (Ended) return;
        Ended = true;
        Explode(boss.Transform.Position + new Vector3(0f, 2f, 0f));
        var (log, title) = BattleRules.Outcome(boss.team);
        Logger.Info(log);
        if (titleTxt is not null)
        {
            titleTxt.Text = title;
            titleTxt.Object.SetActive(true);
        }
        introTxt?.Object.SetActive(false);
        if (stateTxt is not null) stateTxt.Text = "Reload";
        reload?.SetActive(true);
        panal?.SetActive(true);
        var clip = boss.team ? winFanfare : lossDroop;
        if (clip is not null) sounds?.PlayOneShot(clip);
        Host.Time.TimeScale = 0f;
    }

    public void ReLoad() => Host.Scenes.ReloadActive();

    /// <summary>Back to the games hub at full speed, as the scene-change button leaves.</summary>
    public void Back()
    {
        if (_leaving) return;
        _leaving = true;
        Host.Time.TimeScale = 1f;
        if (MobileAdsManager.Instance is { } ads) ads.ShowInterstitialAds(SceneNames.SmallGamesScene);
        else Host.Scenes.Load(SceneNames.SmallGamesScene);
    }
}
