using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Tweens;

/// <summary>Runs every tween of a host once a frame in the animation phase, after game updates.</summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly EngineHost _host;
    private readonly List<Tween> _tweens = new();

    private TweenRunner(EngineHost host) => _host = host;

    /// <summary>The runner of <paramref name="host"/>, created (and added to the animation phase) on first use.</summary>
    public static TweenRunner Of(EngineHost host)
    {
        var r = host.Services.Get<TweenRunner>();
        if (r is null)
        {
            r = new TweenRunner(host);
            host.Services.Register(r);
            host.AddSystem(FramePhase.Animation, r);
        }
        return r;
    }

    /// <summary>Tweens still running or waiting.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (!t.Killed) n++;
            return n;
        }
    }

    internal Tween Add(Tween t)
    {
        _tweens.Add(t);
        return t;
    }

    public void Run(FramePhase phase)
    {
        float scaled = _host.Time.Delta, unscaled = _host.Time.UnscaledDelta;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            try { t.Step(t.IsUnscaled ? unscaled : scaled); }
            catch (Exception ex)
            {
                t.Killed = true;
                _host.Log.Error("Exception in a tween of " + (t.Target?.ToString() ?? "no target") + ": " + ex);
            }
        }
        _tweens.RemoveAll(static t => t.Killed);
    }

    /// <summary>Kills the tweens of <paramref name="target"/>; with <paramref name="complete"/> they jump to their end first. Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Killed || !t.Matches(target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            if (_tweens[i].Killed) continue;
            _tweens[i].Kill(complete);
            n++;
        }
        return n;
    }

    public int Pause(object target) => ForTarget(target, static t => t.Pause());

    public int Resume(object target) => ForTarget(target, static t => t.Play());

    /// <summary>Running or waiting tweens of <paramref name="target"/>.</summary>
    public int CountFor(object target) => ForTarget(target, null);

    private int ForTarget(object target, Action<Tween>? action)
    {
        int n = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.Killed || !t.Matches(target)) continue;
            action?.Invoke(t);
            n++;
        }
        return n;
    }
}
