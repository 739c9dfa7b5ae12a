/*
 * Runs a small state machine per layer and writes the resulting pose to the object tree. Setting a
 * controller calls Rebuild, which fills the parameter table and makes one LayerRun per layer. Each
 * Tick then takes the layers in turn through the same steps: look for a transition, move the
 * clocks and fire the events passed, write the pose. Game code steers this by setting parameters,
 * or by Play and CrossFade, which change the LayerRun directly.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;

namespace Chatterly.Engine.Animation;

/// <summary>What a layer is playing, as game code reads it.</summary>
public readonly record struct AnimatorStateInfo(string Name, string FullPath, string Tag, float NormalizedTime, float Length, float Speed)
{
    public bool IsName(string name) => string.Equals(name, Name, StringComparison.Ordinal) || string.Equals(name, FullPath, StringComparison.Ordinal);
    public bool IsTag(string tag) => string.Equals(tag, Tag, StringComparison.Ordinal);
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on this object: parameters drive transitions between states,
/// clips pose the bones under the object, and clip events call [Callable] methods by name on this object's
/// components. Runs in the frame's animation phase, after the updates.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Playback state of one layer. Times are in seconds and are not wrapped for looping states.
    /// Next is non-null only while a fade runs, and a Fresh flag stays true until the state's clock
    /// first moves, so that an event right at its start time is included once.
    /// </summary>
    private sealed class LayerRun
    {
        public AnimatorLayer Layer = null!;
        public AnimatorState? Current;
        public float Time;
        public bool FreshCurrent;
        public AnimatorState? Next;
        public float NextTime;
        public bool FreshNext;
        public float FadeElapsed;
        public float FadeDuration;
    }

    private AnimatorController? _controller;
    /// <summary>
    /// The controller RestoreController returns to. SwapController leaves it as it was, so several
    /// swaps in a row still restore the one set through Controller.
    /// </summary>
    private AnimatorController? _original;
    /// <summary>
    /// Bools and triggers are held as 0 or 1 and integers as floats, which are exact up to
    /// 16,777,216.
    /// </summary>
    private readonly Dictionary<int, (AnimatorParameterType Type, float Value, string Name)> _params = new();
    private readonly List<LayerRun> _layers = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);
    private float _speed = 1f;
    private float[] _blendWeights = new float[8];

    /// <summary>The id of a parameter or state name, for the by-id calls.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            // 32-bit FNV-1a taken over whole chars, relying on wrap-around when the product
            // overflows. The result is the same in every run, unlike string.GetHashCode, so ids
            // may be kept. Two names with the same hash would share one parameter slot.
            uint h = 2166136261;
            foreach (char c in name) h = (h ^ c) * 16777619;
            return (int)h;
        }
    }

    /// <summary>The controller in use; setting it restarts every layer at its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _original = value;
            Rebuild();
        }
    }

    /// <summary>Runs another controller until <see cref="RestoreController"/>.</summary>
    public void SwapController(AnimatorController controller)
    {
        var keep = _original;
        _controller = controller;
        Rebuild();
        _original = keep;
    }

    public void RestoreController()
    {
        if (_original is null || ReferenceEquals(_original, _controller)) return;
        _controller = _original;
        Rebuild();
    }

    /// <summary>Playback speed multiplier; 0 freezes the pose and its events.</summary>
    public float Speed
    {
        get => _speed;
        set { if (Finite.Check(value, "animator speed")) _speed = value; }
    }

    public bool HasController => _controller is not null;

    private void Rebuild()
    {
        // Values set so far are dropped and parameters go back to their defaults, also on a swap
        // or restore. Bindings go too, so paths are looked up afresh.
        _params.Clear();
        _layers.Clear();
        _bindings.Clear();
        if (_controller is null) return;
        foreach (var p in _controller.Parameters)
            _params[StringToHash(p.Name)] = (p.Type, p.Type == AnimatorParameterType.Trigger ? 0f : p.DefaultValue, p.Name);
        foreach (var l in _controller.Layers)
        {
            // Current stays null when the layer has no default state or it is not found; Tick then
            // skips the layer until Play or CrossFade with no duration gives it one.
            var run = new LayerRun { Layer = l, Current = l.DefaultState is { } d ? l.Find(d) : null, FreshCurrent = true };
            _layers.Add(run);
            if (run.Current is { } s) EnterState(s);
        }
    }

    // ---- parameters ----

    private bool TryParam(int id, string? name, AnimatorParameterType type, out (AnimatorParameterType Type, float Value, string Name) p)
    {
        // The type must match as well as the id, so SetBool on a float parameter warns and changes
        // nothing, and a getter returns 0 or false.
        if (_params.TryGetValue(id, out p) && p.Type == type) return true;
        Logger.Warning("Animator on " + Object.Path + ": parameter '" + (name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "' does not exist");
        return false;
    }

    private void Set(int id, string? name, AnimatorParameterType type, float value)
    {
        if (!TryParam(id, name, type, out var p)) return;
        _params[id] = (p.Type, value, p.Name);
    }

    private float Get(int id, string? name, AnimatorParameterType type) => TryParam(id, name, type, out var p) ? p.Value : 0f;

    public void SetTrigger(string name) => Set(StringToHash(name), name, AnimatorParameterType.Trigger, 1f);
    public void SetTrigger(int id) => Set(id, null, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(StringToHash(name), name, AnimatorParameterType.Trigger, 0f);
    public void ResetTrigger(int id) => Set(id, null, AnimatorParameterType.Trigger, 0f);
    /// <summary>True while a trigger is set and not yet consumed by a transition.</summary>
    public bool GetTrigger(string name) => Get(StringToHash(name), name, AnimatorParameterType.Trigger) != 0f;
    public void SetBool(string name, bool value) => Set(StringToHash(name), name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetBool(int id, bool value) => Set(id, null, AnimatorParameterType.Bool, value ? 1f : 0f);
    public bool GetBool(string name) => Get(StringToHash(name), name, AnimatorParameterType.Bool) != 0f;
    public void SetInteger(string name, int value) => Set(StringToHash(name), name, AnimatorParameterType.Int, value);
    public void SetInteger(int id, int value) => Set(id, null, AnimatorParameterType.Int, value);
    public int GetInteger(string name) => (int)Get(StringToHash(name), name, AnimatorParameterType.Int);

    public void SetFloat(string name, float value)
    {
        if (Finite.Check(value, "animator float " + name)) Set(StringToHash(name), name, AnimatorParameterType.Float, value);
    }

    public void SetFloat(int id, float value)
    {
        if (Finite.Check(value, "animator float")) Set(id, null, AnimatorParameterType.Float, value);
    }

    public float GetFloat(string name) => Get(StringToHash(name), name, AnimatorParameterType.Float);

    /// <summary>
    /// Used for blend parameters: takes any parameter type, and a missing one reads as 0 without a
    /// warning.
    /// </summary>
    private float Value(string name) => _params.TryGetValue(StringToHash(name), out var p) ? p.Value : 0f;

    // ---- queries on a layer (0 by default) ----

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (layer < 0 || layer >= _layers.Count || _layers[layer].Current is not { } s) return default;
        var run = _layers[layer];
        return Info(run, s, run.Time);
    }

    public AnimatorStateInfo GetNextStateInfo(int layer = 0)
    {
        if (layer < 0 || layer >= _layers.Count || _layers[layer].Next is not { } s) return default;
        var run = _layers[layer];
        return Info(run, s, run.NextTime);
    }

    private static AnimatorStateInfo Info(LayerRun run, AnimatorState s, float time)
    {
        float len = s.Length;
        // Not wrapped, so a looping 2 s state at 5 s reports 2.5: two full passes and half of the
        // third. A state without length reports 0.
        float n = len > 0f ? time / len : 0f;
        return new AnimatorStateInfo(s.Name, s.PathIn(run.Layer.Name), s.Tag, n, len, s.Speed);
    }

    /// <summary>
    /// With no current state the info is a default struct whose strings are null, hence the
    /// fallback.
    /// </summary>
    public string CurrentStateName => GetCurrentStateInfo().Name ?? "";
    public string CurrentStatePath => GetCurrentStateInfo().FullPath ?? "";
    public string CurrentTag => GetCurrentStateInfo().Tag ?? "";
    public float NormalizedTime => GetCurrentStateInfo().NormalizedTime;
    public bool IsInTransition(int layer = 0) => layer >= 0 && layer < _layers.Count && _layers[layer].Next is not null;
    public string NextStateTag => GetNextStateInfo().Tag ?? "";

    /// <summary>Length in seconds of a clip the controller uses, by name; 0 when none.</summary>
    public float GetClipLength(string clipName)
    {
        if (_controller is null) return 0f;
        foreach (var c in _controller.Clips)
            if (string.Equals(c.Name, clipName, StringComparison.Ordinal)) return c.Length;
        return 0f;
    }

    /// <summary>Jumps to a state at a normalised time, cancelling any transition.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (layer < 0 || layer >= _layers.Count) return;
        var run = _layers[layer];
        var s = run.Layer.Find(stateName);
        if (s is null)
        {
            Logger.Warning("Animator on " + Object.Path + ": state '" + stateName + "' does not exist");
            return;
        }
        run.Current = s;
        // Events before the start point are not fired; the fresh flag only includes one lying
        // exactly on it.
        run.Time = normalizedTime * s.Length;
        run.FreshCurrent = true;
        run.Next = null;
        EnterState(s);
    }

    /// <summary>Jumps to a state with a cross-fade of <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = 0)
    {
        if (layer < 0 || layer >= _layers.Count) return;
        var run = _layers[layer];
        var s = run.Layer.Find(stateName);
        if (s is null) { Logger.Warning("Animator on " + Object.Path + ": state '" + stateName + "' does not exist"); return; }
        // If a fade is already running, its target is replaced and the new fade starts from
        // Current, not from the blended pose.
        StartTransition(run, s, duration);
    }

    // ---- running ----

    protected override void OnEnabled() => AnimationSystem.Of(Host).Add(this);

    /// <summary>
    /// Layers, clocks and parameters are kept, so enabling again resumes where playback stopped.
    /// </summary>
    protected override void OnDisabled() => AnimationSystem.Of(Host).Remove(this);

    internal void Tick(float dt)
    {
        if (_controller is null || !IsActiveAndEnabled) return;
        float step = dt * _speed;
        foreach (var run in _layers)
        {
            if (run.Current is null) continue;
            // A running fade is not interrupted by conditions; a trigger set meanwhile stays set
            // and is looked at once the fade has ended. A fade started here already advances by
            // this step, before the pose is written.
            if (run.Next is null) CheckTransitions(run);
            Advance(run, step);
            Pose(run);
        }
    }

    private void Advance(LayerRun run, float step)
    {
        var cur = run.Current!;
        float from = run.Time;
        run.Time = Move(cur, run.Time, step);
        FireEvents(cur, from, run.Time, ref run.FreshCurrent);
        // Next is read only after the current state's events have fired, because a method they
        // call may start or cancel a transition on this animator.
        if (run.Next is { } next)
        {
            float nf = run.NextTime;
            run.NextTime = Move(next, run.NextTime, step);
            FireEvents(next, nf, run.NextTime, ref run.FreshNext);
            // The absolute value lets fades finish when playing backwards. Fades follow the
            // animator's speed but not the state's: at speed 2 a 0.2 s fade takes 0.1 s.
            run.FadeElapsed += Math.Abs(step);
            if (run.FadeElapsed >= run.FadeDuration)
            {
                // The clock and fresh flag move over with the state, so it neither restarts nor
                // fires its start events again.
                run.Current = next;
                run.Time = run.NextTime;
                run.FreshCurrent = run.FreshNext;
                run.Next = null;
            }
        }
    }

    private static float Move(AnimatorState s, float time, float step)
    {
        float t = time + step * s.Speed;
        float len = s.Length;
        // Stopping exactly at the length lets normalised time reach 1, which an exit time of 1
        // needs: at 0.58 of 0.6 s, a step of 0.05 gives 0.6, not 0.63. Looping time keeps growing
        // so that ClipEvents can count the passes.
        if (!s.Loops && len > 0f) t = Math.Clamp(t, 0f, len);
        return Math.Max(0f, t);
    }

    private void FireEvents(AnimatorState s, float from, float to, ref bool fresh)
    {
        // Only a state's own clip fires events; clips inside a blend do not.
        if (s.Clip is null) return;
        if (from == to && !fresh) return;
        if (from == to) return; // speed 0 fires nothing, not even the start
        ClipEvents.Fire(s.Clip, Object, from, to, fresh);
        fresh = false;
    }

    private void Pose(LayerRun run)
    {
        float w = run.Next is null || run.FadeDuration <= 0f ? 0f : MathUtil.Clamp01(run.FadeElapsed / run.FadeDuration);
        // The current state is written in full and the next one blended over it. At 0.05 s of a
        // 0.2 s fade the weight is 0.25, so heights 1 and 1.8 give 1.2. Bones the next state does
        // not drive keep the current state's pose.
        Apply(run.Current!, run.Time, 1f);
        if (run.Next is { } next) Apply(next, run.NextTime, w);
    }

    private void Apply(AnimatorState s, float time, float weight)
    {
        float len = s.Length;
        float sampleTime = s.Loops && len > 0f ? time - MathF.Floor(time / len) * len : time;
        if (s.Clip is { } clip) Bind(clip).Apply(sampleTime, weight);
        else if (s.Blend is { Children.Count: > 0 } b)
        {
            // The buffer is shared by the layers and refilled on each use, so its contents must
            // not be kept between calls.
            if (_blendWeights.Length < b.Children.Count) _blendWeights = new float[b.Children.Count];
            var ws = _blendWeights.AsSpan(0, b.Children.Count);
            b.Weights(new Vector2(Value(b.ParameterX), Value(b.ParameterY)), ws);
            // Children share a phase rather than a time, which keeps clips of different lengths in
            // step: at 0.5, clips of 0.8 s and 1.2 s are sampled at 0.4 s and 0.6 s.
            float norm = len > 0f ? sampleTime / len : 0f;
            // Accumulate: each child blends over what the earlier ones wrote.
            float acc = 0f;
            for (int i = 0; i < ws.Length; i++)
            {
                // Skipping zero weights also keeps acc above 0 for the division. At full weight,
                // shares of 0.5, 0.3 and 0.2 are applied as 1, 0.375 and 0.2, which leaves each
                // child its own share of the result.
                if (ws[i] <= 0f) continue;
                acc += ws[i];
                var child = b.Children[i].Clip;
                Bind(child).Apply(norm * child.Length, weight * (ws[i] / acc));
            }
        }
        else if (s.ProceduralPose is { } pose && weight > 0f)
        {
            // The delegate gets unwrapped normalised time and no weight, so any weight above 0
            // runs it in full. An exception is logged here so that later layers are still posed.
            try { pose(Object, len > 0f ? time / len : 0f); }
            catch (Exception ex) { Logger.Error("Exception in procedural pose " + s.Name + " on " + Object.Path + ": " + ex); }
        }
    }

    private ClipBinding Bind(AnimationClip clip)
    {
        // Paths are resolved once per clip, so objects or tracks added afterwards are not picked
        // up until Rebuild clears the bindings.
        if (!_bindings.TryGetValue(clip, out var b))
        {
            b = new ClipBinding(clip, Object);
            _bindings[clip] = b;
        }
        return b;
    }

    private void CheckTransitions(LayerRun run)
    {
        var cur = run.Current!;
        // Any-state transitions go before the state's own, and within each list the first that can
        // be taken wins, so list order is priority.
        foreach (var t in run.Layer.AnyStateTransitions)
        {
            // Without this check a condition that stays true would restart the state again and
            // again.
            if (!t.CanTransitionToSelf && string.Equals(t.Destination, cur.Name, StringComparison.Ordinal)) continue;
            if (TryTake(run, t)) return;
        }
        foreach (var t in cur.Transitions)
            if (TryTake(run, t)) return;
    }

    private bool TryTake(LayerRun run, AnimatorTransition t)
    {
        if (t.HasExitTime)
        {
            float len = run.Current!.Length;
            // For a looping state this keeps growing, so once the exit time is passed it stays
            // passed. A state without length counts as finished.
            float n = len > 0f ? run.Time / len : 1f;
            if (n < t.ExitTime) return false;
        }
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        // The destination is looked up before triggers are cleared, so a failed transition does
        // not use them up.
        var dest = run.Layer.Find(t.Destination);
        if (dest is null)
        {
            Logger.Warning("Animator on " + Object.Path + ": transition to unknown state '" + t.Destination + "'");
            return false;
        }
        // A transition consumes the triggers it used.
        foreach (var c in t.Conditions)
        {
            int id = StringToHash(c.Parameter);
            if (_params.TryGetValue(id, out var p) && p.Type == AnimatorParameterType.Trigger) _params[id] = (p.Type, 0f, p.Name);
        }
        StartTransition(run, dest, t.Duration);
        return true;
    }

    private void StartTransition(LayerRun run, AnimatorState dest, float duration)
    {
        // Entry happens when the fade starts, not when it ends.
        EnterState(dest);
        if (duration <= 0f)
        {
            run.Current = dest;
            run.Time = 0f;
            run.FreshCurrent = true;
            run.Next = null;
            return;
        }
        run.Next = dest;
        run.NextTime = 0f;
        run.FreshNext = true;
        run.FadeElapsed = 0f;
        run.FadeDuration = duration;
    }

    private void EnterState(AnimatorState s)
    {
        // Clears triggers the transition itself may not have tested, so one set earlier cannot
        // fire again after entry. Unknown names and other parameter types are ignored.
        foreach (var name in s.ResetTriggersOnEntry)
        {
            int id = StringToHash(name);
            if (_params.TryGetValue(id, out var p) && p.Type == AnimatorParameterType.Trigger) _params[id] = (p.Type, 0f, p.Name);
        }
    }

    private bool Holds(AnimatorCondition c)
    {
        // An unknown parameter fails the condition in every mode, including IfNot and NotEqual.
        if (!_params.TryGetValue(StringToHash(c.Parameter), out var p)) return false;
        return c.Mode switch
        {
            ConditionMode.If => p.Value != 0f,
            ConditionMode.IfNot => p.Value == 0f,
            ConditionMode.Equals => p.Value == c.Threshold,
            ConditionMode.NotEqual => p.Value != c.Threshold,
            ConditionMode.Greater => p.Value > c.Threshold,
            ConditionMode.Less => p.Value < c.Threshold,
            _ => false,
        };
    }
}
