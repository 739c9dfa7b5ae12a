using Chatterly.Games.TapBlocks;
using Chatterly.Shell;
using Chatterly.Shell.Testing;
using Rocket;

namespace Chatterly.App.Tests.Games;

/// <summary>The rocket's best height and tap-the-block's best points are one stored record, "lastScore".</summary>
public sealed class SharedBestTests
{
    [Theory]
    [InlineData(40, 12.5f, 40f)]
    [InlineData(10, 12.5f, 12.5f)]
    public void A_best_written_by_one_game_is_read_by_the_other_and_the_larger_stays(int points, float height, float kept)
    {
        using var app = new GameFixture(AppModules.All().ToArray());
        app.Load(SceneNames.SmallGamesScene);

        // The rocket lands first, then a round of tap-the-block ends.
        GameSerializer.Instance.SaveElement(new Rocket.Score { amount = height }, RocketKeys.LastScore);
        var seenByBlocks = ScoreStore.GetElement(app.Preferences, app.Host.Log);
        Assert.Equal(height, seenByBlocks!.amount);
        ScoreStore.SaveElement(app.Preferences, new Chatterly.Games.TapBlocks.Score { amount = BlockRules.Best(seenByBlocks.amount, points) });

        var seenByRocket = GameSerializer.Instance.GetElement<Rocket.Score>(RocketKeys.LastScore);
        Assert.Equal(kept, seenByRocket!.amount);
        Assert.Equal(kept, FlightRules.Best(seenByRocket.amount, 0f));
        // The garage unlocks parts by it as if it were a height.
        var tanks = new ProductItem { nameID = "GAS_2", heightNeeded = 25, price = 120, isEquippable = true };
        Assert.Equal(kept >= 25f, ShopTexts.RowUnlocked(tanks, seenByRocket.amount));
        Assert.DoesNotContain(app.Problems(), e => e.Level == Chatterly.Engine.Diagnostics.LogLevel.Error);
    }
}
