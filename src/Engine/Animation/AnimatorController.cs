using System.Numerics;

namespace Chatterly.Engine.Animation;

/// <summary>Kinds of animator parameters.</summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>How a condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    IfNot,
    Equals,
    NotEqual,
    Greater,
    Less,
}

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);

public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A move from a state (or any state) to <see cref="Destination"/> once every condition holds (and the exit time is reached, when set).</summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string destination) => Destination = destination;

    public string Destination { get; }
    public List<AnimatorCondition> Conditions { get; } = new();

    /// <summary>When set, the transition waits until the source state's normalised time reaches <see cref="ExitTime"/>.</summary>
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds (0 switches at once).</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}

/// <summary>A 2-D blend of clips placed at points of two float parameters.</summary>
public sealed class BlendTree2D
{
    public BlendTree2D(string parameterX, string parameterY)
    {
        ParameterX = parameterX;
        ParameterY = parameterY;
    }

    public string ParameterX { get; }
    public string ParameterY { get; }
    public List<(AnimationClip Clip, Vector2 Position)> Children { get; } = new();

    public BlendTree2D Add(AnimationClip clip, Vector2 position)
    {
        Children.Add((clip, position));
        return this;
    }

    /// <summary>Inverse-distance weights of the children for a point; a child exactly at the point takes all.</summary>
    internal void Weights(Vector2 p, Span<float> into)
    {
        float sum = 0f;
        for (int i = 0; i < Children.Count; i++)
        {
            float d = Vector2.Distance(p, Children[i].Position);
            if (d < 1e-5f)
            {
                into.Clear();
                into[i] = 1f;
                return;
            }
            into[i] = 1f / (d * d);
            sum += into[i];
        }
        for (int i = 0; i < Children.Count; i++) into[i] = sum > 0f ? into[i] / sum : 0f;
    }
}

/// <summary>One state of an animator layer: a clip, a 2-D blend or a procedural pose, with its transitions.</summary>
public sealed class AnimatorState
{
    private string? _pathLayer;
    private string _path = "";

    public AnimatorState(string name) => Name = name;

    public string Name { get; }

    /// <summary>"Layer.State", made once per layer name: state queries run every frame.</summary>
    internal string PathIn(string layerName)
    {
        if (!ReferenceEquals(layerName, _pathLayer))
        {
            _path = layerName + "." + Name;
            _pathLayer = layerName;
        }
        return _path;
    }
    public string Tag { get; set; } = "";
    public AnimationClip? Clip { get; set; }
    public BlendTree2D? Blend { get; set; }

    /// <summary>A pose computed in code each frame from the state's normalised time.</summary>
    public Action<Objects.SceneObject, float>? ProceduralPose { get; set; }

    /// <summary>Length used for a procedural state's normalised time.</summary>
    public float ProceduralLength { get; set; } = 1f;

    public float Speed { get; set; } = 1f;

    /// <summary>Null follows the clip's own loop flag.</summary>
    public bool? Loop { get; set; }

    /// <summary>Triggers cleared when this state is entered.</summary>
    public List<string> ResetTriggersOnEntry { get; } = new();

    public List<AnimatorTransition> Transitions { get; } = new();

    public AnimatorTransition AddTransition(string destination, float duration = 0.1f)
    {
        var t = new AnimatorTransition(destination) { Duration = duration };
        Transitions.Add(t);
        return t;
    }

    internal float Length
    {
        get
        {
            if (Clip is not null) return Clip.Length;
            if (Blend is { Children.Count: > 0 } b)
            {
                float m = 0f;
                foreach (var c in b.Children) m = Math.Max(m, c.Clip.Length);
                return m;
            }
            return ProceduralLength;
        }
    }

    internal bool Loops => Loop ?? Clip?.Loop ?? (Blend is { Children.Count: > 0 } b && b.Children[0].Clip.Loop);
}

/// <summary>A layer of states; layer 0 is the one game code reads.</summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name) => Name = name;

    public string Name { get; }
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name) { Clip = clip };
        States.Add(s);
        DefaultState ??= name;
        return s;
    }

    public AnimatorTransition AddAnyStateTransition(string destination, float duration = 0.1f)
    {
        var t = new AnimatorTransition(destination) { Duration = duration };
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? Find(string name) => States.Find(s => string.Equals(s.Name, name, StringComparison.Ordinal));
}

/// <summary>The data an <see cref="Animator"/> runs: parameters and layers of states and transitions. Shared between animators.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public List<AnimatorParameter> Parameters { get; } = new();
    public List<AnimatorLayer> Layers { get; } = new();

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorLayer AddLayer(string name)
    {
        var l = new AnimatorLayer(name);
        Layers.Add(l);
        return l;
    }

    /// <summary>Every clip the controller's states use.</summary>
    public IEnumerable<AnimationClip> Clips
    {
        get
        {
            foreach (var l in Layers)
                foreach (var s in l.States)
                {
                    if (s.Clip is not null) yield return s.Clip;
                    if (s.Blend is not null) foreach (var c in s.Blend.Children) yield return c.Clip;
                }
        }
    }
}
