namespace Chatterly.Engine.Runtime;

/// <summary>
/// Marks a static that is meant to outlive test runs and scene loads (a cache of something that never changes,
/// such as a synthesised clip), so it needs no entry in <see cref="StaticResets"/>. The reason is required.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class RunWideAttribute(string reason) : Attribute
{
    public string Reason { get; } = reason;
}
