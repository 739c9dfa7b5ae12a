using Chatterly.Shell.Core;

namespace Chatterly.Games.Bubble.Board;

/// <summary>
/// The game's one way to a run-wide manager. After quit the managers answer null (the base logs why), so every
/// caller goes through this and <c>?.</c> and never fails on a missing one.
/// </summary>
public static class Singletons
{
    public static T? Get<T>() where T : Singleton<T>, new() => Singleton<T>.Instance;
}
