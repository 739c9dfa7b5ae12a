/*
 * Checks the static UI flags of UIMaskEvent, whose setters store the opposite of their argument,
 * and the hide time that only closing the furniture UI stamps.
 */
using Chatterly.Engine.Testing;
using Chatterly.Pet.Layout;

namespace Chatterly.Pet.Tests.Layout;

public sealed class UIMaskEventTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void CognizeStateStoresTheNegation(bool isShow, bool flag)
    {
        using var h = new HeadlessHost();
        UIMaskEvent.SetCognizeState(isShow);
        Assert.Equal(flag, UIMaskEvent.IsCognizeUIShow);
    }

    [Fact]
    public void FurnitureStateStampsTheHideTimeOnlyWhenClosing()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        // Time has to be past zero here, otherwise a stamp wrongly made on opening would also read
        // 0 and go unnoticed.
        h.RunSeconds(1.5);
        UIMaskEvent.SetFurnitureState(false);
        Assert.True(UIMaskEvent.IsFurnitureUIShow);
        Assert.Equal(0f, UIMaskEvent.UIHideTime);
        h.RunSeconds(1);
        // Passing true closes: the flag turns false and the current engine time is stored.
        UIMaskEvent.SetFurnitureState(true);
        Assert.False(UIMaskEvent.IsFurnitureUIShow);
        Assert.Equal(h.Host.Time.Time, UIMaskEvent.UIHideTime);
    }

    [Fact]
    public void NoPointerOverUiWithoutInput()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        Assert.False(UIMaskEvent.IsMouseOverUI);
    }
}
