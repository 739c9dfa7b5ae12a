using Chatterly.Engine.Input;
using Chatterly.Shell.Testing;

namespace Chatterly.Pet.Tests.Furniture;

/// <summary>One press of the Back key, down for a frame and up for the next.</summary>
internal static class BackPress
{
    public static void Press(GameFixture f)
    {
        var input = f.Host.Services.Get<InputSystem>()!;
        input.KeyDown(KeyNames.Back);
        f.Step();
        input.KeyUp(KeyNames.Back);
        f.Step();
    }
}
