/*
 * Keeps one list per kind of animated component and steps them in two phases of the frame.
 * Components fetch the host's instance through Of, adding themselves when enabled and removing
 * themselves when disabled, as Animator and AimSolver do. Run walks animators, then clip players,
 * then timelines, and in the later phase the post-animation solvers. Solvers come last because
 * they adjust the pose already written that frame.
 */
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Animation;

/// <summary>A component solved after animation and late updates, before rendering (aim, eyes, limbs).</summary>
internal interface IPostAnimation
{
    void Solve(float dt);
}

/// <summary>
/// Runs the animators, clip players and music timelines of one host in the frame's animation phase, and the
/// aim, eye and limb solvers after the late updates. Installed on first use.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly EngineHost _host;
    private readonly OrderedRegistry<Animator> _animators = new();
    private readonly OrderedRegistry<ClipPlayer> _players = new();
    private readonly OrderedRegistry<IPostAnimation> _post = new();
    private readonly OrderedRegistry<MusicTimeline> _timelines = new();

    private AnimationSystem(EngineHost host) => _host = host;

    public static AnimationSystem Of(EngineHost host)
    {
        // The service lookup gives one instance per host. It joins the two phases only when
        // created, since a second entry would step every component twice a frame.
        var s = host.Services.Get<AnimationSystem>();
        if (s is not null) return s;
        s = new AnimationSystem(host);
        host.Services.Register(s);
        host.AddSystem(FramePhase.Animation, s);
        host.AddSystem(FramePhase.AfterLateUpdate, s);
        return s;
    }

    internal void Add(Animator a) => _animators.Add(a);
    internal void Remove(Animator a) => _animators.Remove(a);
    internal void Add(ClipPlayer p) => _players.Add(p);
    internal void Remove(ClipPlayer p) => _players.Remove(p);
    internal void Add(IPostAnimation p) => _post.Add(p);
    internal void Remove(IPostAnimation p) => _post.Remove(p);
    internal void Add(MusicTimeline t) => _timelines.Add(t);
    internal void Remove(MusicTimeline t) => _timelines.Remove(t);

    public void Run(FramePhase phase)
    {
        float dt = _host.Time.Delta;
        if (phase == FramePhase.Animation)
        {
            for (int i = 0; i < _animators.Count; i++) Guard(_animators[i], static (a, d) => a.Tick(d), dt);
            for (int i = 0; i < _players.Count; i++) Guard(_players[i], static (p, d) => p.Tick(d), dt);
            for (int i = 0; i < _timelines.Count; i++) Guard(_timelines[i], static (t, _) => t.Tick(), dt);
        }
        else if (phase == FramePhase.AfterLateUpdate)
        {
            for (int i = 0; i < _post.Count; i++) Guard(_post[i], static (p, d) => p.Solve(d), dt);
        }
    }

    private void Guard<T>(T item, Action<T, float> run, float dt)
    {
        // Catching per item lets the rest of the list run after one throws; the item stays
        // registered and is tried again next frame.
        try { run(item, dt); }
        catch (Exception ex) { _host.Log.Error("Exception in " + item + " (" + typeof(T).Name + "): " + ex); }
    }
}
