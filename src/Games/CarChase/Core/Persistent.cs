using Chatterly.Engine.Objects;

namespace Brakkus;

/// <summary>
/// The kept-for-the-run services' shared first-instance rule: the first live instance keeps its object across
/// scene loads; a later copy removes its own object at once or at the end of the frame.
/// </summary>
internal static class Persistent
{
    /// <summary>True when <paramref name="self"/> became (or already is) the instance; false when it removed itself.</summary>
    public static bool Claim<T>(ref T? instance, T self, bool immediate) where T : Component
    {
        if (instance is { IsAlive: true } existing && !ReferenceEquals(existing, self))
        {
            if (immediate) self.Object.DestroyImmediate();
            else self.Object.Destroy();
            return false;
        }
        instance = self;
        if (self.Object.Parent is null) self.Object.KeepAcrossLoads();
        return true;
    }

    /// <summary>Clears the instance when it is <paramref name="self"/>.</summary>
    public static void Release<T>(ref T? instance, T self) where T : Component
    {
        if (ReferenceEquals(instance, self)) instance = null;
    }
}
