using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Voice.TapToLearn;

/// <summary>The word study's running character, which runs a step at each tap of a tap-to-learn object.</summary>
public interface IStudyPlayer
{
    void PlayerMove();
}

/// <summary>The slot the English lessons fill with their running character (empty elsewhere).</summary>
public static class CognizeHooks
{
    private static IStudyPlayer? _studyPlayer;

    static CognizeHooks() => StaticResets.Register("Voice.CognizeHooks", () => _studyPlayer = null, typeof(CognizeHooks));

    public static IStudyPlayer? StudyPlayer
    {
        get => _studyPlayer.AliveOrNull();
        set => _studyPlayer = value;
    }
}
