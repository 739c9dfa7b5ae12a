/*
 * Checks three MyUtils helpers: grouping amounts by thousands, picking the closest transform and
 * opening the rating page. The first is a plain function, while the other two run on a GameFixture
 * for its objects and services.
 */
using Chatterly.Engine.Platform;
using Chatterly.Shell.Testing;
using Rope;
using Xunit;

namespace Chatterly.Games.RopeCutting.Tests.Flow;

public sealed class MyUtilsTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1 000")]
    [InlineData(12345, "12 345")]
    [InlineData(999999, "999 999")]
    [InlineData(1000000, "")]
    public void Amounts_are_grouped_by_thousands_up_to_a_million(int amount, string text) => Assert.Equal(text, MyUtils.FormatAmount(amount));

    [Fact]
    public void The_closest_object_within_reach_wins_and_the_first_of_equals()
    {
        using var game = new GameFixture();
        game.Load(Chatterly.Shell.SceneNames.SmallGamesScene);
        var from = game.Headless.Create("From").Transform;
        var a = game.Headless.Create("A").Transform;
        var b = game.Headless.Create("B").Transform;
        var far = game.Headless.Create("Far").Transform;
        a.Position = new System.Numerics.Vector3(2f, 0f, 0f);
        b.Position = new System.Numerics.Vector3(0f, 2f, 0f);
        far.Position = new System.Numerics.Vector3(9f, 0f, 0f);
        // A and B are both 2 away, so the earlier one in the array wins. Far stands first but is 9
        // away, beyond the reach of 5, and alone it gives null.
        Assert.Same(a, MyUtils.ClosestTransform(from, new[] { far, a, b }, 5f));
        Assert.Null(MyUtils.ClosestTransform(from, new[] { far }, 5f));
    }

    [Fact]
    public void The_rating_page_opens_only_through_the_link_opener_as_a_store_link()
    {
        using var game = new GameFixture();
        var opener = new RecordingOpener();
        // The recorder has to be registered before the call, so that the link ends up in its list
        // and no page is opened.
        game.Host.Services.Register<IUrlOpener>(opener);
        Assert.True(MyUtils.OpenRatingPage(game.Host));
        var url = Assert.Single(opener.Opened);
        Assert.StartsWith(UrlPolicy.MarketPrefix, url);
        // Something must follow the prefix, since the bare prefix would name no app.
        Assert.True(url.Length > UrlPolicy.MarketPrefix.Length);
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public bool Open(string url)
        {
            // The link is kept and true is returned, which OpenRatingPage hands on as its own
            // success.
            Opened.Add(url);
            return true;
        }
    }
}
