namespace Chatterly.Engine.Platform;

/// <summary>Whether the network can be reached.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}
