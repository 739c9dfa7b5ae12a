/*
 * Runs a round of whack-a-mole from the first tap to the reload of the scene. GameManager steps
 * through its states and publishes the round's progress in a static field; MoleManager reads that
 * once per batch, looks up the number of picks on a curve and sends random moles up. Each
 * MoleController moves itself, frame by frame. HummerController turns a tap into a ray, asks the
 * mole it meets whether the hit counts, and then adds to the static score that ScoreManager
 * displays. Both statics are set back to zero when a new scene creates their components.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Voice.Speech;

namespace WhackMole;

/// <summary>The round: a first touch starts 30 seconds of moles; after the round the scene restarts 5 s later.</summary>
public sealed class GameManager : Component
{
    public enum State
    {
        START = 0,
        PLAY = 1,
        GAMEOVER = 2,
    }

    /// <summary>
    /// Progress of the round as a fraction, not seconds: 15 s of a 30 s limit gives 0.5. The last
    /// frame can push it slightly above 1, and it keeps that value through GAMEOVER until OnCreated
    /// clears it.
    /// </summary>
    public static float time;
    public float timeLimit = 30f;
    public const float waitTime = 5f;
    public Animator? anim;
    public MoleManager? moleManager;
    public Label? remainingTIme;
    public AudioSource? audioSet;
    public State state = State.START;
    /// <summary>
    /// Counts the round in PLAY and then the wait in GAMEOVER, which is why it goes back to 0
    /// between the two.
    /// </summary>
    public float timer;

    private InputSystem? _input;
    /// <summary>
    /// Starts at a value no clamped second count can have, so the first call to ShowSeconds writes
    /// the label.
    /// </summary>
    private int _shownSeconds = -1;

    /// <summary>
    /// The index is the second count, padded to two digits: entry 7 reads "Time: 07". ShowSeconds
    /// builds the text itself from 100 upwards.
    /// </summary>
    [RunWide("the label texts of the round's seconds, the same in every run")]
    private static readonly string[] SecondTexts = Enumerable.Range(0, 100).Select(s => "Time: " + s.ToString("00", CultureInfo.InvariantCulture)).ToArray();

    static GameManager() => StaticResets.Register("WhackMole.GameManager", () => time = 0f, typeof(GameManager));

    /// <summary>
    /// Fields that are already set are kept; the rest are looked up, so the canvas, the time label
    /// and the sibling components must exist before this runs. A failed lookup leaves null, and the
    /// round goes on without that part.
    /// </summary>
    protected override void OnCreated()
    {
        _input = Host.Services.Get<InputSystem>();
        anim ??= Host.Find.ByName("Canvas")?.GetComponent<Animator>();
        moleManager ??= GetComponent<MoleManager>();
        remainingTIme ??= Host.Find.ByName("RemainingTime")?.GetComponent<Label>();
        audioSet ??= GetComponent<AudioSource>();
        Host.Time.TargetFrameRate = 60;
        time = 0f;
    }

    protected override void OnUpdate()
    {
        switch (state)
        {
            case State.START:
                // HummerController sees this same tap, as it does not check the round's state; the
                // tap scores nothing because the moles are still under ground.
                if (_input is not null && _input.GetMouseButtonDown(0))
                {
                    state = State.PLAY;
                    anim?.SetTrigger("StartTrigger");
                    moleManager?.StartGenerate();
                    if (audioSet is not null)
                    {
                        audioSet.Loop = true;
                        audioSet.Play();
                    }
                }
                break;
            case State.PLAY:
                timer += Host.Time.Delta;
                time = timer / timeLimit;
                // The cast drops the fraction, so 30 - 0.02 shows 29 and the final second shows
                // 00. The clamp matters when a long frame overshoots the limit by a second or
                // more, which would otherwise give a negative index.
                ShowSeconds(Math.Max(0, (int)(timeLimit - timer)));
                if (timer > timeLimit)
                {
                    state = State.GAMEOVER;
                    anim?.SetTrigger("GameOverTrigger");
                    moleManager?.StopGenerate();
                    timer = 0f;
                    // Only the looping ends here; the clip is not told to stop.
                    if (audioSet is not null) audioSet.Loop = false;
                }
                break;
            case State.GAMEOVER:
                if (remainingTIme is not null && remainingTIme.Text.Length > 0) remainingTIme.Text = "";
                timer += Host.Time.Delta;
                if (timer > waitTime) Host.Scenes.Load(Host.Scenes.ActiveScene.Name);
                break;
        }
    }

    /// <summary>
    /// Called every frame of play but touches the label only when the whole second changes, about
    /// once a second.
    /// </summary>
    private void ShowSeconds(int seconds)
    {
        if (remainingTIme is null || seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        remainingTIme.Text = seconds < SecondTexts.Length ? SecondTexts[seconds] : "Time: " + seconds.ToString(CultureInfo.InvariantCulture);
    }

    public void BackToMath() => Host.Scenes.Load(Chatterly.Shell.SceneNames.MathMenu);
}

/// <summary>Raises moles in batches: each second a batch of as many picks as the curve gives for the round's progress.</summary>
public sealed class MoleManager : Component
{
    public List<MoleController> moles = new();
    /// <summary>
    /// Keeps Generate running; it is tested between batches, not inside one.
    /// </summary>
    public bool generate;
    public AnimationCurve maxMoles = MoleCurve.BuiltIn();

    private RandomSource? _random;
    private static readonly WaitSeconds Second = new(1f);
    private static readonly WaitSeconds Pick = new(0.3f);

    /// <summary>
    /// Fills the list by tag, clearing it first so that no mole is listed twice. It also sets the
    /// random source, which Generate uses without a null check, so this must run before the first
    /// batch.
    /// </summary>
    protected override void OnStart()
    {
        _random = Host.Services.Get<RandomSource>() ?? new RandomSource(1);
        moles.Clear();
        foreach (var o in Host.Find.AllWithTag("Mole"))
            if (o.GetComponent<MoleController>() is { } m) moles.Add(m);
        generate = false;
    }

    /// <summary>
    /// Each call starts another routine. GameManager calls it only on the step from START to PLAY,
    /// which keeps it to one per round.
    /// </summary>
    public void StartGenerate() => StartRoutine(Generate());

    /// <summary>
    /// Lowers the flag and returns at once. A batch already under way still makes its remaining
    /// picks, and the loop ends when it is next tested.
    /// </summary>
    public void StopGenerate() => generate = false;

    /// <summary>The whole number of picks a batch makes at round progress <paramref name="progress"/>.</summary>
    public int BatchSize(float progress) => (int)MathF.Truncate(maxMoles.Evaluate(progress));

    /// <summary>
    /// With the built-in curve, progress 0 evaluates to 1.2 and gives one pick, 0.5 gives 2.2 and
    /// so two, and 1 gives 3.5 and so three. A batch of two takes about 1.6 s: the one-second wait
    /// and two pauses of 0.3 s.
    /// </summary>
    public IEnumerator Generate()
    {
        generate = true;
        while (generate)
        {
            yield return Second;
            // Progress is read after the wait and fixed for the whole batch.
            int m = BatchSize(GameManager.time);
            for (int i = 0; i < m; i++)
            {
                if (moles.Count == 0) break;
                var mole = moles[_random!.Range(0, moles.Count)];
                // The same mole can be drawn twice, and one that is already out is passed over, so
                // a batch may raise fewer moles than it has picks. The pause follows either way,
                // which keeps the rhythm even.
                if (mole.state == MoleController.State.UNDER_GROUND) mole.Up();
                yield return Pick;
            }
        }
    }
}

/// <summary>One mole: rises, waits a second on the ground, sinks; a hit sends it under at once.</summary>
public sealed class MoleController : Component
{
    public enum State
    {
        UNDER_GROUND = 0,
        UP = 1,
        ON_GROUND = 2,
        DOWN = 3,
        HIT = 4,
    }

    /// <summary>
    /// Units per frame, not per second. The way from -1.65 to -0.1 takes 16 frames, a little over a
    /// quarter of a second at 60 frames a second, so a change of frame rate changes the speed.
    /// </summary>
    public float moveSpeed = 0.1f;
    public float waitTime = 1f;
    public int Number;
    public const float TOP = -0.1f;
    public const float BOTTOM = -1.65f;
    public float tmpTime;
    public State state = State.UNDER_GROUND;

    /// <summary>Below this height the belly, and its number, is under the lawn.</summary>
    public const float NumberShownAbove = -0.75f;

    private WorldText? _number;

    protected override void OnCreated() => _number = Transform.Find("Number")?.Object.GetComponent<WorldText>();

    // World text draws over the scene, so the number of a mole under the lawn is switched off.
    protected override void OnLateUpdate()
    {
        if (_number is null) return;
        // Tested after the frame's movement, so the number switches in the same frame as the mole
        // crosses the line.
        bool shown = Transform.LocalPosition.Y > NumberShownAbove;
        if (_number.Enabled != shown) _number.Enabled = shown;
    }

    protected override void OnUpdate()
    {
        var p = Transform.LocalPosition;
        switch (state)
        {
            case State.UP:
                p.Y += moveSpeed;
                if (p.Y > TOP)
                {
                    // Setting the exact end height removes the overshoot of the last step, so the
                    // rounding of repeated additions does not build up from one rise to the next.
                    p.Y = TOP;
                    tmpTime = 0f;
                    state = State.ON_GROUND;
                }
                Transform.LocalPosition = p;
                break;
            case State.ON_GROUND:
                tmpTime += Host.Time.Delta;
                if (tmpTime > waitTime) state = State.DOWN;
                break;
            case State.DOWN:
                p.Y -= moveSpeed;
                if (p.Y < BOTTOM)
                {
                    p.Y = BOTTOM;
                    state = State.UNDER_GROUND;
                }
                Transform.LocalPosition = p;
                break;
        }
    }

    public void Up()
    {
        if (state == State.UNDER_GROUND) state = State.UP;
    }

    /// <summary>
    /// Counts a mole in any state but UNDER_GROUND, so rising and sinking ones can be struck too.
    /// The state changes at once, which makes a second tap return false and lets MoleManager pick
    /// the mole again straight away.
    /// </summary>
    public bool Hit()
    {
        if (state == State.UNDER_GROUND) return false;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, BOTTOM, p.Z);
        state = State.UNDER_GROUND;
        return true;
    }
}

/// <summary>The hammer: a tap on a risen mole strikes it, says its number, bursts stars and shakes the camera.</summary>
public sealed class HummerController : Component
{
    public const string UtteranceId = "test-utteranceId";

    public SceneObject? particle;
    public AudioClip? hitSE;
    public TextToSpeech? SpeakSet;
    public AudioSource? audioSet;

    private InputSystem? _input;

    protected override void OnCreated()
    {
        _input = Host.Services.Get<InputSystem>();
        audioSet ??= GetComponent<AudioSource>();
    }

    /// <summary>
    /// The checks run from cheap to binding: mole.Hit() stands last because it sends the mole
    /// under, and it may run only when the ray has met a mole. Sound, strike and the ten points
    /// follow only when it returns true.
    /// </summary>
    protected override void OnUpdate()
    {
        if (_input is null || !_input.GetMouseButtonDown(0)) return;
        var camera = Camera.Main;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(_input.MousePosition);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, 100f)) return;
        if (hit.Collider.GetComponentInParent<MoleController>() is not { } mole || !mole.Hit()) return;
        SpeakNumber(mole.Number);
        StartRoutine(Hit(mole.Transform.Position));
        ScoreManager.score += 10;
    }

    /// <summary>
    /// Words exist for 0 to 9, matching the ten moles WhackScene numbers; any other number passes a
    /// single space to the voice.
    /// </summary>
    public void SpeakNumber(int number)
    {
        string word = number switch
        {
            0 => "Zero", 1 => "One", 2 => "Two", 3 => "Three", 4 => "Four",
            5 => "Five", 6 => "Six", 7 => "Seven", 8 => "Eight", 9 => "Nine",
            _ => " ",
        };
        SpeakSet.AliveOrNull()?.SpeakOutNormal(word, UtteranceId);
    }

    private static readonly WaitSeconds Tenth = new(0.1f);

    /// <summary>
    /// Plays the strike: the hammer jumps to the mole, the effects start together, and after a
    /// tenth of a second it moves nine units along its forward axis, one per frame.
    /// </summary>
    public IEnumerator Hit(Vector3 target)
    {
        // The mole has already been dropped to BOTTOM when its position is read, so only x and z
        // are used and the hammer lands at height 0.
        Transform.Position = new Vector3(target.X, 0f, target.Z);
        if (particle is not null) Host.Instantiate(particle, Transform.Position, Quaternion.Identity);
        Camera.Main?.GetComponent<CameraController>()?.Shake();
        if (hitSE is not null) audioSet?.PlayOneShot(hitSE);
        yield return Tenth;
        for (int i = 0; i < 9; i++)
        {
            Transform.Position += Transform.Forward;
            yield return null;
        }
    }
}

/// <summary>The score label "Score: n", rewritten when the score changes.</summary>
public sealed class ScoreManager : Component
{
    /// <summary>
    /// Written by HummerController and read here each frame; being static, it needs no reference
    /// between the two.
    /// </summary>
    public static int score;
    public Label? text;
    /// <summary>
    /// No score reached here is negative, so the first update always writes the label.
    /// </summary>
    private int _shown = -1;

    static ScoreManager() => StaticResets.Register("WhackMole.ScoreManager", () => score = 0, typeof(ScoreManager));

    protected override void OnCreated()
    {
        score = 0;
        text ??= GetComponent<Label>();
    }

    protected override void OnUpdate()
    {
        if (text is null || _shown == score) return;
        _shown = score;
        text.Text = "Score: " + score.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Shakes the camera up and down once, a frame a step.</summary>
public sealed class CameraController : Component
{
    /// <summary>
    /// The camera's rest position, taken once at the start. Moving the camera later without
    /// updating this would make the next shake pull it back.
    /// </summary>
    public Vector3 defaultPos;
    public const float MAGNITUDE = 0.4f;

    protected override void OnStart() => defaultPos = Transform.Position;

    public void Shake() => StartRoutine(_Shake());

    /// <summary>
    /// Seven frames trace one sine wave in steps of 60 degrees: offsets of 0, 0.35, 0.35, 0, -0.35,
    /// -0.35 and 0. Each is added to defaultPos, not to the current position, so overlapping shakes
    /// cannot make the camera drift.
    /// </summary>
    public IEnumerator _Shake()
    {
        for (int i = 0; i <= 360; i += 60)
        {
            Transform.Position = defaultPos + new Vector3(0f, MathF.Sin(i * MathF.PI / 180f) * MAGNITUDE, 0f);
            yield return null;
        }
        // The sine of a full turn is not exactly 0 in floating point, so the rest position is set
        // outright.
        Transform.Position = defaultPos;
    }
}

/// <summary>The hit effect removes itself after a second.</summary>
public sealed class ExplosionController : Component
{
    /// <summary>
    /// The second must stay longer than StarBurst.seconds, or the stars would vanish in mid-flight.
    /// </summary>
    protected override void OnStart() => Object.Destroy(1f);
}

/// <summary>The hit's stars fly outwards in a ring and shrink away.</summary>
public sealed class StarBurst : Component
{
    public float seconds = 0.45f;
    public float reach = 1.6f;
    private float _t;

    protected override void OnUpdate()
    {
        if (_t >= seconds) return;
        // Capping at seconds makes f exactly 1 on the last frame, which is what the hiding of the
        // stars below waits for. If seconds is 0 the method has already returned, so nothing is
        // divided by zero.
        _t = MathF.Min(seconds, _t + Host.Time.Delta);
        float f = _t / seconds;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            // Child order sets the direction: with eight stars, child 2 flies at 90 degrees,
            // straight up. The ring is centred 1.4 above the effect and flattened to 0.8 of its
            // height.
            float a = i * MathF.PI * 2f / children.Count;
            children[i].LocalPosition = new Vector3(MathF.Cos(a) * reach * f, 1.4f + MathF.Sin(a) * reach * f * 0.8f, 0f);
            // The scale falls from 0.35 to 0.07, not to nothing, so the stars are switched off at
            // the end.
            float s = 0.35f * (1f - f * 0.8f);
            children[i].LocalScale = new Vector3(s);
            if (f >= 1f && children[i].Object.ActiveSelf) children[i].Object.SetActive(false);
        }
    }
}
