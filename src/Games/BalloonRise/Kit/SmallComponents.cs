using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Aerolo;

/// <summary>The kit's component base: destroys an object that may not be there.</summary>
public class CBehaviour : Component
{
    public void DestroyIfExist(Transform? t)
    {
        if (t is not null && t.Object.IsAlive) t.Object.Destroy();
    }
}

/// <summary>Publishes itself for the first scene; holds nothing else.</summary>
public sealed class FirstSceneController : Component
{
    public static FirstSceneController? instance;

    static FirstSceneController()
    {
        StaticResets.Register("Aerolo.FirstSceneController", () => instance = null, typeof(FirstSceneController));
    }

    protected override void OnCreated() => instance = this;
}

/// <summary>Destroys its object a set time after it starts.</summary>
public sealed class DestroyAfterTime : Component
{
    public float time;

    protected override void OnStart() => Object.Destroy(time);
}

/// <summary>Holder of social avatars; no screen fills or shows them.</summary>
public static class CGameState
{
    public static Texture? userAvatar;
    public static Texture?[] friendAvatars = new Texture?[15];

    static CGameState()
    {
        StaticResets.Register("Aerolo.CGameState", () => { userAvatar = null; friendAvatars = new Texture?[15]; }, typeof(CGameState));
    }
}
