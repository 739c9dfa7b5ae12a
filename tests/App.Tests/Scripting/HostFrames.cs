using Chatterly.App.Scripting;
using Chatterly.Engine.Testing;

namespace Chatterly.App.Tests.Scripting;

/// <summary>Frames of a test host for a script driver played over it.</summary>
internal sealed class HostFrames(HeadlessHost host) : IFrameRunner
{
    public bool RunFrame()
    {
        host.Step();
        return true;
    }

    public string StopReason => "";
}
