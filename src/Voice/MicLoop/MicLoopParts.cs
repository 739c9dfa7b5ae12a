using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Character;
using Chatterly.Pet.Repeat;
using Chatterly.Voice.Cloud;

namespace Chatterly.Voice.MicLoop;

/// <summary>Gives a placed pet the conversation's microphone loop: its own playback source (the squeaky voice), the cloud client and the two loop components.</summary>
public static class MicLoopParts
{
    public const string ObjectName = "MicLoop";

    /// <summary>The setting that shows the loop's developer panel in the rooms.</summary>
    public const string DebugKey = "voice.micDebug";

    /// <summary>
    /// The recogniser for a language code: the cloud one for Chinese, the device one otherwise. Without a microphone
    /// Chinese keeps the device recogniser (its typed field), since nothing else would listen; logged once a run.
    /// </summary>
    public static AIGLMicController.STTType TypeFor(EngineHost host, string locale)
    {
        if (locale != "zh") return AIGLMicController.STTType.GoogleSTT;
        if (Engine.Audio.Microphone.Of(host).Devices.Count > 0) return AIGLMicController.STTType.BaiduSTT;
        if (host.Services.Get<NoMicrophoneNoted>() is null)
        {
            host.Services.Register(new NoMicrophoneNoted());
            host.Log.Warning("Voice: no microphone, so Chinese is heard through the device recogniser");
        }
        return AIGLMicController.STTType.GoogleSTT;
    }

    private sealed class NoMicrophoneNoted { }

    public static (AIGLMicController Mic, AIGLIptController Ipt) AddTo(PlayerAniController pet, bool hasAI, bool debugPanel = false)
    {
        // A source of its own: the pet's source playing would make the pet "busy" and stop the loop.
        var o = new SceneObject(ObjectName, pet.Object);
        var source = o.AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = 0f;
            s.Pitch = RepeatLoopParts.PlaybackPitch;
            s.PlayOnStart = false;
        });
        var stt = o.AddComponent<BaiduSTT>();
        var mic = o.AddComponent<AIGLMicController>(m =>
        {
            m.hasAI = hasAI;
            // The developer panel is off in the rooms unless the setting asks for it.
            m._dbgMode = debugPanel;
            m.AudioSouceSet = source;
            m.baiduStt = stt;
        });
        var ipt = o.AddComponent<AIGLIptController>(i =>
        {
            i._micctl = mic;
            i._Aniset = pet;
        });
        return (mic, ipt);
    }
}
