namespace Chatterly.Engine.Objects;

/// <summary>
/// Marks a component method that may be called by name: delayed calls, messages, animation clip events
/// and UI bindings. Only marked methods with no parameter or one int, float, string or object parameter qualify.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class CallableAttribute : Attribute
{
}
