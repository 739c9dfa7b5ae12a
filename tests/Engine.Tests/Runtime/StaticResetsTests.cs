/*
 * Shows that starting a headless host runs the registered static resets, and that registering a
 * key again replaces its action, so the score becomes -1, not 0.
 */
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Runtime;

public sealed class StaticResetsTests
{
    private static int _score;
    private static string? _lastScene;

    [Fact]
    public void RegisteredStaticsAreResetWhenATestHostStarts()
    {
        StaticResets.Register("StaticResetsTests.score", () => _score = 0);
        StaticResets.Register("StaticResetsTests.scene", () => _lastScene = null);
        StaticResets.Register("StaticResetsTests.score", () => _score = -1); // replaces the first registration
        _score = 42;
        _lastScene = "GameScene";
        using (new HeadlessHost())
        {
            Assert.Equal(-1, _score);
            Assert.Null(_lastScene);
        }
        Assert.Single(StaticResets.Keys, k => k == "StaticResetsTests.score");
        // Registrations are static and outlive this test, so the key is left with the plain reset
        // to 0.
        StaticResets.Register("StaticResetsTests.score", () => _score = 0);
    }
}
