namespace Chatterly.Engine.Contacts;

/// <summary>Calls a handler's enter, stay or exit method (a struct, so the call allocates nothing).</summary>
public interface IPhaseCall<in THandler, in TArg>
{
    void Call(THandler handler, TArg arg, ContactPhase phase);
}
