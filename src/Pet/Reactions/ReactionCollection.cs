using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Reactions;

/// <summary>The reactions a room object fires, in order: immediate ones during the call, delayed ones by their delays.</summary>
public sealed class ReactionCollection : Component
{
    public Reaction[] reactions = Array.Empty<Reaction>();

    protected override void OnStart()
    {
        foreach (var r in reactions)
        {
            if (r is DelayedReaction d) d.Init();
            else r?.Init();
        }
    }

    public void React()
    {
        foreach (var r in reactions)
        {
            if (r is DelayedReaction d) d.React(this);
            else r?.React(this);
        }
    }
}
