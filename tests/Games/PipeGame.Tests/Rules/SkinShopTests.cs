/*
 * Checks the rules for buying, choosing and drawing pipe skins against an in-memory preference
 * store, with no scene involved. Tap takes the coins by reference and records its outcome in two
 * places: a "<name>_unlocked" number and the name under SelectedKey. ShopSelection and RoundSkin
 * then work from those keys, so the tests either tap first or write the keys by hand.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Preferences;
using Tubrik;
using Xunit;

namespace Chatterly.Games.PipeGame.Tests.Rules;

public class SkinShopTests
{
    private static readonly SkinRecord Beans = SkinRecord.BuiltInNamed("pipe_2")!;

    /// <summary>
    /// The price is 50, so 300 coins leave 250, exactly 50 leave 0, and 49 buy nothing and stay 49.
    /// </summary>
    [Theory]
    [InlineData(50, true, 0)]
    [InlineData(49, false, 49)]
    [InlineData(300, true, 250)]
    public void Buying_needs_the_whole_price(int coins, bool bought, int left)
    {
        var prefs = new MemoryPreferenceStore();
        var shop = new SkinShop(prefs);
        Assert.Equal(bought, shop.Tap(Beans, ref coins));
        Assert.Equal(left, coins);
        Assert.Equal(bought, shop.IsUnlocked(Beans));
        Assert.Equal(bought ? 1 : 0, prefs.GetInt("pipe_2_unlocked", 0));
        // The fallback "none" shows that a refused tap stores no choice at all.
        Assert.Equal(bought ? "pipe_2" : "none", prefs.GetString(SkinShop.SelectedKey, "none"));
    }

    [Fact]
    public void A_pre_unlocked_or_bought_skin_is_chosen_for_free()
    {
        var prefs = new MemoryPreferenceStore();
        var shop = new SkinShop(prefs);
        int coins = 10;
        Assert.True(shop.Tap(SkinRecord.BuiltInNamed("pipe_1")!, ref coins));
        Assert.Equal(10, coins);

        // Writing the key stands in for an earlier purchase. The 10 coins are below the price of
        // 50, so the tap can only succeed if nothing is charged.
        prefs.SetInt("pipe_2_unlocked", 1);
        Assert.True(shop.Tap(Beans, ref coins));
        Assert.Equal(10, coins);
        Assert.Equal("pipe_2", prefs.GetString(SkinShop.SelectedKey));
    }

    [Fact]
    public void The_shop_defaults_to_the_first_listed_skin_and_the_round_to_pipe_1()
    {
        var shop = new SkinShop(new MemoryPreferenceStore());
        Assert.Equal(SkinRecord.RandomSkin, shop.ShopSelection(SkinRecord.BuiltIn));
        Assert.Equal("pipe_1", shop.RoundSkin(SkinRecord.BuiltIn, _ => 0).Name);
    }

    [Fact]
    public void The_random_choice_draws_only_unlocked_skins_with_a_prop()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SkinShop.SelectedKey, SkinRecord.RandomSkin);
        prefs.SetInt("pipe_4_unlocked", 1);
        var shop = new SkinShop(prefs);
        var drawn = new HashSet<string>();
        // The picker receives the number of candidates and returns an index. It must be offered 2,
        // and returning 0 and then 1 draws both of them.
        for (int i = 0; i < 2; i++) drawn.Add(shop.RoundSkin(SkinRecord.BuiltIn, n => { Assert.Equal(2, n); return i; }).Name);
        Assert.Equal(new HashSet<string> { "pipe_1", "pipe_4" }, drawn);
    }

    [Fact]
    public void With_nothing_to_draw_the_round_uses_pipe_1()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SkinShop.SelectedKey, SkinRecord.RandomSkin);
        var onlyRandom = new[] { SkinRecord.BuiltIn[0], SkinRecord.BuiltIn[2] };
        // The picker throws if called, so this passes only when no draw is made. pipe_1 is
        // returned although the list handed in lacks it.
        Assert.Equal("pipe_1", new SkinShop(prefs).RoundSkin(onlyRandom, _ => throw new InvalidOperationException()).Name);
    }
}
