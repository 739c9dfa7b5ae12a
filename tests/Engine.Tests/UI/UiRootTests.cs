/*
 * Checks that UiRoot.Find searches one host only and skips inactive roots, using two live hosts
 * whose roots share the name "Menu".
 */
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;

namespace Chatterly.Engine.Tests.UI;

public sealed class UiRootTests
{
    [Fact]
    public void FindLooksOnlyAtTheGivenHostsEnabledRoots()
    {
        using var a = new HeadlessHost();
        a.EmptyScene();
        var rootA = UiRoot.Create("Menu");
        a.Step();
        using var b = new HeadlessHost();
        b.EmptyScene();
        var rootB = UiRoot.Create("Menu");
        b.Step();

        Assert.Same(rootA, UiRoot.Find(a.Host, "Menu"));
        Assert.Same(rootB, UiRoot.Find(b.Host, "Menu"));
        Assert.Null(UiRoot.Find(a.Host, "Other"));

        // No Step follows either switch, so Find must see the change at once, and the other host's
        // root must stay findable.
        rootB.Object.SetActive(false);
        Assert.Null(UiRoot.Find(b.Host, "Menu"));
        Assert.Same(rootA, UiRoot.Find(a.Host, "Menu"));
        rootB.Object.SetActive(true);
        Assert.Same(rootB, UiRoot.Find(b.Host, "Menu"));
    }
}
