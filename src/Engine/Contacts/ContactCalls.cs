using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Chatterly.Engine.Contacts;

/// <summary>Sends one side of a pair to its handlers; a handler's exception is logged and the rest still run.</summary>
public static class ContactCalls
{
    /// <summary>
    /// Calls every <typeparamref name="THandler"/> on the receiver's object and, when its body sits on another
    /// object, on the body's. Nothing is called for a destroyed or inactive receiver. <paramref name="callName"/>
    /// and <paramref name="suffix"/> name the call in the log ("OnCollision" + phase + suffix).
    /// </summary>
    public static void Send<THandler, TArg, TCall>(EngineHost host, Component receiver, Component? body, List<THandler> buffer,
        TArg arg, ContactPhase phase, string callName, string suffix = "")
        where THandler : class
        where TCall : struct, IPhaseCall<THandler, TArg>
    {
        if (!receiver.IsAlive || !receiver.Object.ActiveInHierarchy) return;
        buffer.Clear();
        receiver.Object.GetComponents(buffer);
        if (body is not null && body.IsAlive && !ReferenceEquals(body.Object, receiver.Object)) body.Object.GetComponents(buffer);
        var call = default(TCall);
        for (int i = 0; i < buffer.Count; i++)
        {
            var h = buffer[i];
            try { call.Call(h, arg, phase); }
            catch (Exception ex)
            {
                host.Log.Error("Exception in " + receiver.Object.Path + " (" + h.GetType().Name + ") " + callName + phase + suffix + ": " + ex);
            }
        }
    }
}
