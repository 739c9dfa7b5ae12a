/*
 * Checks when and in what order the entries of a ReactionCollection take effect, and what is
 * prepared beforehand. Two kinds of note entry write their name and frame into a shared Journal,
 * which a test compares with the expected order. Collection attaches the entries and steps one
 * frame so that they are prepared before React; React then runs plain entries within the call and
 * leaves delayed notes to later frames. The last tests use the reactions that act on animators,
 * lights, sounds and scenes.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Reactions;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Chatterly.Pet.Tests.Reactions;

/// <summary>Reactions that write their name and the frame they took effect in.</summary>
internal sealed class Journal
{
    public readonly List<(string Name, long Frame)> Entries = new();
    public required HeadlessHost H;
    /// <summary>
    /// The frame is read when the effect lands, not when it was asked for, so the gap between two
    /// entries can be measured in frames.
    /// </summary>
    public void Add(string name) => Entries.Add((name, H.Host.Time.FrameCount));
    public IEnumerable<string> Names => Entries.Select(e => e.Name);
}

/// <summary>
/// As a plain Reaction it has its ImmediateReaction run before React returns. Inits counts
/// preparations, so a repeated one would show.
/// </summary>
internal sealed class NoteNow : Reaction
{
    public required Journal Journal;
    public required string Name;
    public int Inits;
    protected override void SpecificInit() => Inits++;
    protected override void ImmediateReaction() => Journal.Add(Name);
}

/// <summary>
/// Overrides the same method as NoteNow, but the DelayedReaction base holds the call back until the
/// entry's delay has passed.
/// </summary>
internal sealed class NoteLater : DelayedReaction
{
    public required Journal Journal;
    public required string Name;
    public int Inits;
    protected override void SpecificInit() => Inits++;
    protected override void ImmediateReaction() => Journal.Add(Name);
}

public sealed class ReactionCollectionTests : IDisposable
{
    private readonly HeadlessHost H = new();
    private readonly Journal J;

    public ReactionCollectionTests()
    {
        J = new Journal { H = H };
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.EmptyScene("Room");
    }

    public void Dispose() => H.Dispose();

    private ReactionCollection Collection(params Reaction[] reactions)
    {
        // The entries are set as the component is added, and the step lets their preparation run.
        // A test may change an entry afterwards to see what was already cached.
        var c = H.Create("Prop").AddComponent<ReactionCollection>(r => r.reactions = reactions);
        H.Step();
        return c;
    }

    private Reaction Entry(string spec)
    {
        // "now:a" fires at once; "0.5:b" after half a second.
        var parts = spec.Split(':');
        if (parts[0] == "now") return new NoteNow { Journal = J, Name = parts[1] };
        // The delay is parsed with the invariant culture, so 0.5 reads the same on a machine that
        // writes a decimal comma.
        return new NoteLater { Journal = J, Name = parts[1], delay = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture) };
    }

    [Theory]
    [InlineData("1:late,0.5:soon,now:at-once", "at-once,soon,late")]
    [InlineData("now:first,now:second,0.2:third", "first,second,third")]
    [InlineData("0.3:b,0.1:a,0.6:c,now:zero", "zero,a,b,c")]
    [InlineData("", "")]
    public void ImmediateEntriesTakeEffectDuringTheCallAndDelayedOnesByTheirDelays(string list, string order)
    {
        // The empty list needs its own case: splitting it yields one empty text, in which Entry
        // would find no second part. The count below still gives 0 for it, since that text does
        // not start with "now".
        var c = Collection(list.Length == 0 ? Array.Empty<Reaction>() : list.Split(',').Select(Entry).ToArray());
        c.React();
        int immediate = list.Split(',').Count(s => s.StartsWith("now", StringComparison.Ordinal));
        Assert.Equal(immediate, J.Entries.Count);
        // 1.2 s outlasts the longest delay in the rows, 1 s; a row with a longer delay needs a
        // longer run.
        H.RunSeconds(1.2);
        Assert.Equal(order, string.Join(",", J.Names));
    }

    [Fact]
    public void ADelayOfZeroWaitsForTheNextFrame()
    {
        var c = Collection(Entry("0:zero"));
        // The frame of the call is kept so that the effect can be shown to land in a later frame,
        // not merely after the call returns.
        long fired = H.Host.Time.FrameCount;
        c.React();
        Assert.Empty(J.Entries);
        H.Step();
        Assert.Equal(new[] { "zero" }, J.Names);
        Assert.True(J.Entries[0].Frame > fired);
    }

    [Fact]
    public void FiringAgainStartsASecondSetOfWaits()
    {
        var c = Collection(Entry("0.5:x"));
        c.React();
        // The second call falls halfway through the first wait. Both run to their end 0.25 × 60 =
        // 15 frames apart, with one frame either way allowed.
        H.RunSeconds(0.25);
        c.React();
        H.RunSeconds(1);
        Assert.Equal(new[] { "x", "x" }, J.Names);
        Assert.InRange(J.Entries[1].Frame - J.Entries[0].Frame, 14, 16);
    }

    [Fact]
    public void PendingEffectsAreLostWhenTheObjectGoesOff()
    {
        var c = Collection(Entry("0.5:x"));
        c.React();
        c.Object.SetActive(false);
        H.RunSeconds(1);
        // Turning the object back on must not take up the old wait, so a further second is run in
        // which a late effect would show.
        c.Object.SetActive(true);
        H.RunSeconds(1);
        Assert.Empty(J.Entries);
    }

    [Fact]
    public void PreparationRunsEachKindsInitOnceAndCachesTheWait()
    {
        var now = (NoteNow)Entry("now:a");
        var later = (NoteLater)Entry("0.4:b");
        // React is not called here: the single step inside Collection must prepare both entries
        // once and leave the 0.4 s wait ready.
        Collection(now, later);
        Assert.Equal((1, 1), (now.Inits, later.Inits));
        Assert.Equal(0.4f, later.wait!.Seconds);
    }

    [Fact]
    public void AnAnimationReactionUsesTheTriggerIdWorkedOutAtPreparation()
    {
        var o = H.Create("Toy");
        var controller = new AnimatorController("Toy");
        controller.AddParameter("Hop", AnimatorParameterType.Trigger);
        controller.AddParameter("Spin", AnimatorParameterType.Trigger);
        controller.AddLayer("Base Layer").AddState("Rest");
        var animator = o.AddComponent<Animator>(a => a.Controller = controller);
        var hop = new AnimationReaction { animator = animator, trigger = "Hop" };
        var c = Collection(hop);
        // The name changes after preparation, so React must still use the id worked out from Hop.
        // Both triggers exist in the controller, so a wrong choice would show as Spin being set.
        hop.trigger = "Spin";
        c.React();
        H.Step();
        Assert.Equal(Animator.StringToHash("Hop"), hop.triggerHash);
        Assert.True(animator.GetTrigger("Hop"));
        Assert.False(animator.GetTrigger("Spin"));
    }

    [Fact]
    public void SwitchReactionsSetTheirTargets()
    {
        var target = H.Create("Lamp");
        var light = target.AddComponent<Chatterly.Engine.Rendering.Light>();
        var sound = H.Create("Speaker").AddComponent<Chatterly.Engine.Audio.AudioSource>();
        var clip = Chatterly.Engine.Audio.AudioClip.Create("ding", 4800, 1, 48000)!;
        var c = Collection(
            new ObjectReaction { gameObject = target, activeState = false, delay = 0.2f },
            new BehaviourReaction { behaviour = light, enabledState = false },
            new AudioReaction { audioSource = sound, audioClip = clip, delay = 0.1f });
        c.React();
        // The audio entry sets its clip and starts the source within the call despite its delay of
        // 0.1. The light is checked after one step, and the lamp object goes off only once its 0.2
        // s have passed.
        Assert.Same(clip, sound.Clip);
        Assert.True(sound.IsPlaying);
        H.Step();
        Assert.False(light.Enabled);
        Assert.True(target.ActiveSelf);
        H.RunSeconds(0.3);
        Assert.False(target.ActiveSelf);
    }

    /// <summary>
    /// The name must match exactly: the lower-case row has to leave the key unwritten, so the read
    /// falls back to its empty default. Room is the scene the constructor opened, and so the one
    /// left behind.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.SmallGamesScene, true)]
    [InlineData("smallgamesscene", false)]
    [InlineData("SceneKitchen", false)]
    public void OnlyTheGamesHubLearnsWhereItWasOpenedFrom(string scene, bool remembered)
    {
        // An empty scene is registered under the name so that the load has something to open.
        H.Catalogue.Add(scene, static _ => { });
        var go = new SceneReaction { ToSceneName = scene };
        var c = Collection(go);
        c.React();
        H.Step(2);
        Assert.Equal(scene, H.Host.Scenes.ActiveScene.Name);
        Assert.Equal(remembered ? "Room" : "", Prefs.GetString(CommonGamesControl.PreviousSceneKey, ""));
    }
}
