/*
 * Covers the screen while scenes change. GotoScene runs FadeOut, loads the scene once the fade
 * time is over, and OnSceneLoaded then starts FadeIn if the animator is still in the dark state.
 * The animator drives the shade's alpha, while separate timers of the same DURATION run the
 * callbacks and switch the image off. For the shade to clear, this component must still be enabled
 * when the new scene has loaded.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>
/// A full-screen shade that darkens before a scene change and clears after the new scene has loaded. Its
/// animator has the triggers "fade_out" and "fade_in"; the state "ScreenFader_Out" holds the dark screen.
/// </summary>
public sealed class ScreenFader : Component
{
    public const float DURATION = 0.37f;
    public const string OutState = "ScreenFader_Out";
    public const string InState = "ScreenFader_In";
    public static readonly Color Shade = new(0x1B / 255f, 0x1B / 255f, 0x3A / 255f);

    public static ScreenFader? instance;
    public Animator? animator;
    public Image? image;

    static ScreenFader()
    {
        StaticResets.Register("Aerolo.ScreenFader", () => instance = null, typeof(ScreenFader));
    }

    /// <summary>Clear at rest; each fade is a procedural pose over the shade's alpha.</summary>
    public static AnimatorController BuildController()
    {
        var controller = new AnimatorController("ScreenFader")
            .AddParameter("fade_out", AnimatorParameterType.Trigger)
            .AddParameter("fade_in", AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        // The clearing state is the default, so the animator starts by running the shade from
        // opaque to clear and then rests there.
        layer.DefaultState = InState;
        Pose(layer.AddState(InState), t => 1f - t);
        Pose(layer.AddState(OutState), t => t);
        // Starting from any state lets a fade be triggered whatever the animator is showing.
        layer.AddAnyStateTransition(OutState, 0f).When("fade_out", ConditionMode.If);
        layer.AddAnyStateTransition(InState, 0f).When("fade_in", ConditionMode.If);
        return controller;
    }

    private static void Pose(AnimatorState state, Func<float, float> alpha)
    {
        state.Loop = false;
        // Tied to the same constant as the timers in FadeOut and FadeIn; with different lengths, a
        // callback would run before the fade ends or well after it.
        state.ProceduralLength = DURATION;
        state.ProceduralPose = (o, t) =>
        {
            // Looks for the image on the object being animated, not in the fader's field, so the
            // Image has to sit on the animator's object. The clamp keeps alpha valid if t leaves 0
            // to 1.
            if (o.GetComponent<Image>() is { } img) img.Color = new Color(Shade.R, Shade.G, Shade.B, Math.Clamp(alpha(t), 0f, 1f));
        };
    }

    protected override void OnCreated() => instance = this;

    /// <summary>
    /// Paired with the removal in OnDisabled, so a disabled fader isn't called on scene loads and
    /// enabling it again doesn't subscribe it twice.
    /// </summary>
    protected override void OnEnabled() => Host.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisabled() => Host.Scenes.SceneLoaded -= OnSceneLoaded;

    public void FadeOut(Action? onComplete)
    {
        animator?.SetTrigger("fade_out");
        // FadeIn leaves the image switched off, so without this the darkening wouldn't be seen.
        if (image is not null) image.Enabled = true;
        Timer.Schedule(this, DURATION, () => onComplete?.Invoke());
    }

    public void FadeIn(Action? onComplete)
    {
        animator?.SetTrigger("fade_in");
        Timer.Schedule(this, DURATION, () =>
        {
            // Waits until the shade is clear; switching it off earlier would cut the fade short.
            if (image is not null) image.Enabled = false;
            onComplete?.Invoke();
        });
    }

    public void GotoScene(int sceneIndex) => FadeOut(() => BalloonScenes.Load(sceneIndex));

    public bool IsOut => animator is not null && animator.GetCurrentStateInfo(0).IsName(OutState);

    private void OnSceneLoaded(Scene scene)
    {
        // A scene loaded without a fade-out finds the shade already clear, and a fade-in would
        // flash it dark.
        if (IsOut) FadeIn(null);
    }
}
