using System.Runtime.CompilerServices;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Voice.Conversation;

/// <summary>
/// Slots the conversation hub and the English lessons fill when created. A registration whose component was
/// destroyed reads as absent; with a slot empty the speech bridges act as plain front ends.
/// </summary>
public static class VoiceHooks
{
    private static IListenHub? _hub;
    private static IEnglishMicListener? _englishMic;

    /// <summary>The room's conversation hub, or none.</summary>
    public static IListenHub? Hub
    {
        get => _hub.AliveOrNull();
        set => _hub = value;
    }

    /// <summary>The English lesson's microphone controller, or none.</summary>
    public static IEnglishMicListener? EnglishMic
    {
        get => _englishMic.AliveOrNull();
        set => _englishMic = value;
    }

    internal static void Reset()
    {
        _hub = null;
        _englishMic = null;
        Speech.TextToSpeech.ResetStatics();
        Cloud.BaiduSTT.ResetStatics();
        Cloud.BaiduTranslateUtile.ResetStatics();
        Cloud.WikiLoader.ResetStatics();
    }

#pragma warning disable CA2255 // the statics must be registered before any test host resets them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterReset() => StaticResets.Register("Voice.VoiceHooks", Reset, typeof(VoiceHooks), typeof(Speech.TextToSpeech), typeof(Cloud.BaiduSTT), typeof(Cloud.BaiduTranslateUtile), typeof(Cloud.WikiLoader));
}
