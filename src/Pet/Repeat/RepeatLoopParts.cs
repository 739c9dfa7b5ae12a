using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Scenes;

namespace Chatterly.Pet.Repeat;

/// <summary>Gives a placed pet its repeat loop: the muted listen source, the squeaky playback voice and the listening bubble.</summary>
public static class RepeatLoopParts
{
    public const float PlaybackPitch = 1.5f;
    public const string ListenCueName = "ListenCue";

    private static readonly Color BubbleColour = Color.FromHex("#FFFFFF");
    private static readonly Color WaveColour = Color.FromHex("#4DC3FF");

    /// <summary>Adds a <see cref="RepeatStateMachine"/> beside <paramref name="pet"/> and hands it to the pet.</summary>
    public static RepeatStateMachine AddTo(PlayerAniController pet)
    {
        var petObject = pet.Object;
        var listen = new SceneObject("RepeatListen", petObject).AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = 0f;
            s.Mute = true;
            s.Loop = true;
        });
        var play = new SceneObject("RepeatPlay", petObject).AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = 0f;
            s.Volume = 1f;
            s.Pitch = PlaybackPitch;
        });
        var cue = BuildCue(petObject);
        var loop = petObject.AddComponent<RepeatStateMachine>(r =>
        {
            r.AudioSouceListen = listen;
            r.AudioSoucePlay = play;
            r.ListenCue = cue;
        });
        pet.repeatSet = loop;
        return loop;
    }

    /// <summary>A white bubble with three blue wave bars, floating above the pet's head; hidden until the pet listens.</summary>
    private static SceneObject BuildCue(SceneObject pet)
    {
        float top = HeadTop(pet);
        var cue = new SceneObject(ListenCueName, pet);
        cue.Transform.LocalPosition = new Vector3(0.35f, top + 0.35f, 0f);
        var bubbleMat = new Material(ShaderKind.Unlit, BubbleColour, "Listen bubble");
        var waveMat = new Material(ShaderKind.Unlit, WaveColour, "Listen waves");
        var bubble = RoomArt.Shape("Bubble", cue, PrimitiveShape.Sphere, bubbleMat, Vector3.Zero, new Vector3(0.62f, 0.46f, 0.12f));
        RoomArt.Shape("Tail", cue, PrimitiveShape.Sphere, bubbleMat, new Vector3(-0.2f, -0.24f, 0f), new Vector3(0.14f, 0.14f, 0.08f));
        var bars = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            float h = i == 1 ? 0.3f : 0.2f;
            bars[i] = RoomArt.Shape("Wave" + i, cue, PrimitiveShape.Box, waveMat, new Vector3(-0.14f + 0.14f * i, 0f, 0.07f), new Vector3(0.07f, h, 0.03f));
        }
        cue.AddComponent<ListenBubble>(b =>
        {
            b.Bubble = bubble;
            b.Bars = bars;
        });
        cue.SetActive(false);
        return cue;
    }

    /// <summary>The top of the pet's head collider in the pet's own space (a default for a figure without one).</summary>
    private static float HeadTop(SceneObject pet)
    {
        foreach (var c in pet.GetComponentsInChildren<SphereCollider>(includeInactive: true))
        {
            if (c.Object.Name != PetFigure.HeadCollider) continue;
            var centre = pet.Transform.InverseTransformPoint(c.Transform.TransformPoint(c.Center));
            return centre.Y + c.Radius * c.Transform.LossyScale.Y;
        }
        return 1.2f;
    }
}
