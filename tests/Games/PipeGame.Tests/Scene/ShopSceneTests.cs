/*
 * Checks the skin shop inside the running pipe scene: the item list, buying with the manager's
 * coins, and the panel's opening and closing. ShopManager holds one item per built-in record in
 * the same order, so index 0 is the random entry, 1 is pipe_1 and 2 is pipe_2. A press on an item
 * changes the coins, its lock and the stored choice together, and the next round takes its skin
 * from that choice.
 */
using Chatterly.Engine.UI;
using Tubrik;
using Xunit;

namespace Chatterly.Games.PipeGame.Tests.Scene;

public sealed class ShopSceneTests
{
    [Fact]
    public void The_shop_lists_every_skin_in_order_and_stores_the_first_as_chosen()
    {
        using var s = new PipeScenes();
        var items = ShopManager.Instance!.Items;
        Assert.Equal(SkinRecord.BuiltIn.Select(r => r.Name), items.Select(i => i.Item!.Name));
        // Nothing was pressed, so loading the scene alone must store the first entry as the
        // choice; the selector mark is then a child of that item.
        Assert.Equal("pipe_0_random", s.Game.Preferences.GetString("skin_selected", ""));
        Assert.Same(items[0].Transform, ShopManager.Instance.selector!.Transform.Parent);
        Assert.False(items[1].locker!.ActiveSelf);
        Assert.True(items[2].locker!.ActiveSelf);
        Assert.Equal("50", items[2].priceText!.Text);
        // Every shipped skin with a prop resolves to a template, and the round drew one of them.
        Assert.All(items.Where(i => i.Item!.Record.PipeTemplate.Length > 0), i => Assert.NotNull(i.Item!.PipeTemplate));
        Assert.NotNull(s.Generator.Prop);
    }

    /// <summary>
    /// The skin costs 50: with 50 coins it is bought and 0 remain, with 49 nothing changes.
    /// </summary>
    [Theory]
    [InlineData(50, true, 0)]
    [InlineData(49, false, 49)]
    public void A_locked_skin_is_bought_only_with_enough_coins(int coins, bool bought, int left)
    {
        using var s = new PipeScenes();
        s.Manager.Coins = coins;
        var jelly = ShopManager.Instance!.Items[2];
        jelly.HandleButtonPress();
        Assert.Equal(left, s.Manager.Coins);
        Assert.Equal(bought, jelly.Item!.IsUnlocked);
        Assert.Equal(!bought, jelly.locker!.ActiveSelf);
        // A refused purchase leaves the earlier choice in place.
        Assert.Equal(bought ? "pipe_2" : "pipe_0_random", s.Game.Preferences.GetString("skin_selected", ""));
        Assert.Equal(left.ToString(), s.Object("Canvas/Menu/Coins/Count").GetComponent<Label>()!.Text);

        // The balance is stored when the scene ends; the purchase stays.
        s.Manager.Restart();
        s.Game.Step(3);
        Assert.Equal(left, s.Game.Preferences.GetInt("coins", -1));
        // The list is fetched again because the jelly variable belongs to the scene before the
        // restart.
        Assert.Equal(bought, ShopManager.Instance!.Items[2].Item!.IsUnlocked);
        if (bought) Assert.Equal("JellyBean", s.Generator.Skin!.Record.PipeTemplate);
    }

    [Fact]
    public void The_skins_panel_opens_from_the_menu_and_back_closes_it()
    {
        using var s = new PipeScenes();
        var panel = s.Object("Canvas/Skins");
        Assert.False(panel.ActiveSelf);
        s.Object("Canvas/Menu/SkinsButton").GetComponent<Button>()!.Click();
        s.Game.Step();
        Assert.True(panel.ActiveSelf);
        var input = s.Game.Host.Services.Get<Chatterly.Engine.Input.IInputInjector>()!;
        input.KeyDown("Back");
        s.Game.Step();
        // The key is held for one step so the scene can see it go down, then released.
        input.KeyUp("Back");
        s.Game.Step(2);
        Assert.False(panel.ActiveSelf);
        // Back must be used up by the open panel; if it also reached the scene, the game would be
        // left.
        Assert.Equal(Chatterly.Shell.SceneNames.PipeGame, s.Game.ActiveScene);
    }
}
