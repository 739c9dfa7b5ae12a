/*
 * Checks how the lane game's JSON record becomes a Data object, first through DataFile.Parse and
 * then through DataFile.Load. Parse returns null with a reason when the structure is wrong, but
 * keeps defaults for missing sections and unusable single values. Load prefers a file beside the
 * app and turns to the built-in copy when that file is damaged. The shipped record is also held to
 * the names and ranges the game relies on.
 */
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Rendering;
using Wenloop;
using Xunit;

namespace Chatterly.Games.LaneRunner.Tests.Config;

public sealed class DataFileTests
{
    /// <summary>
    /// These names double as preference keys and as the arguments of the counting calls, so a
    /// renamed entry in the record would silently stop counting. The list has 21 names, the number
    /// the fallback test expects as well.
    /// </summary>
    private static readonly string[] CountedAchievements =
    {
        "First Ride!", "More and More!", "Around The World!", "My First Earnings!", "Getting Richer!", "I'm Rich!",
        "My First Boost!", "Gotta Go Fast!", "Faster Than Light!", "Watch Out!", "Driving Like A Maniac!", "Terminator!",
        "Avoid Problems!", "Bouncy Bouncy!", "Like A Bunny!", "Gift Time!", "Because You Are Special!",
        "Every Day Like My Birthday!", "Best Of The Best!", "One Of The Best!", "Out Of Noob League!",
    };

    /// <summary>
    /// Challenge events are matched by name in the same way, so the record has to carry exactly
    /// these.
    /// </summary>
    private static readonly string[] CountedChallenges =
    {
        "Great Driver!", "No Need To Rush!", "Stick To The Rules!", "My Money!", "Money Maker!", "Each Penny Counts!",
        "Late To Work!", "Speeding Ticket!", "Racing Soul!", "Clean Your Way!", "Nobody Can Stop Me!", "Leave No One Alive!",
        "I Hate Traps!", "Strong Mouse!", "Trap Killer!", "You Better Jump!", "Not Today!", "Up And Down!",
    };

    /// <summary>
    /// The first lookup finds nothing, so these tests need no loaded assets. Clip names go through
    /// the game's own LaneSounds.Find, which is why an unknown clip ends up as null.
    /// </summary>
    private static Data? Parse(string? json, out string error) => DataFile.Parse(json, _ => null, LaneSounds.Find, out error);

    private static string ShippedText() => File.ReadAllText(Chatterly.Shell.Testing.GameFixture.FindContentFile("LaneRunner/Data.json")!);

    [Fact]
    public void The_shipped_record_fills_every_section_within_its_ranges()
    {
        var data = Parse(ShippedText(), out var error);
        // Passing the error as the message makes a failed parse show its reason.
        Assert.True(data is not null, error);
        Assert.True(data.active.achievements && data.active.challenges && data.active.dailyGift && data.active.videoAds);
        Assert.True(data.active.leaderboard && data.active.sounds && data.active.music && data.active.rateGame && data.settings.showLogs);
        Assert.Equal((2, 2, 10), (data.bonus.bonusChance, data.bonus.continueChance, data.bonus.coinsToGetBonus));
        // Seven amounts make up the daily series; the gift tests depend on this length and on the
        // values at positions 0, 1 and 3.
        Assert.Equal(new[] { 20, 30, 40, 50, 60, 80, 100 }, data.dailyGifts.dailyRewardAmount);
        // The timeout is in hours and must stay below a full day: the daily gift reports 30 as an
        // error and treats it as 23.
        Assert.InRange(data.dailyGifts.rewardTimeout, 0, 23);
        Assert.True(data.dailyGifts.loopReward);
        Assert.Equal((25, 30), (data.gifts.rewardAmount, data.gifts.durationInMinutes));
        Assert.Equal((4, 50), (data.rateGame.minStars, data.rateGame.rateRewardAmount));
        Assert.Equal("", data.socialLinks.facebookLink + data.socialLinks.twitterLink + data.socialLinks.instagramLink);
        Assert.Equal("", data.leaderboards.privateCode + data.leaderboards.publicCode);
        Assert.All(data.achievements, a => Assert.InRange(a.stars, 1, 3));
        Assert.All(data.achievements, a => Assert.True(a.scoreToReach > 0, a.name));
        Assert.All(data.challenges, c => Assert.True(c.score > 0 && c.reward > 0, c.name));
        // Sorting both sides leaves the order in the record free, while a missing, extra or
        // repeated name still fails.
        Assert.Equal(CountedAchievements.Order(), data.achievements.Select(a => a.name).Order());
        Assert.Equal(CountedChallenges.Order(), data.challenges.Select(c => c.name).Order());
        // Every clip the record names is one the game makes.
        foreach (var f in typeof(Sounds).GetFields()) Assert.True(f.GetValue(data.sounds) is not null, f.Name);
        Assert.Equal(3, data.music.gameMusic.Count);
        Assert.NotNull(data.music.menuMusic);
        Assert.NotNull(data.music.pauseMusic);
    }

    /// <summary>
    /// Line endings are evened out first, so a checkout that rewrites them does not count as a
    /// difference. An edit to the shipped file must reach the built-in copy too, or this fails.
    /// </summary>
    [Fact]
    public void The_built_in_copy_is_the_shipped_record()
        => Assert.Equal(ShippedText().ReplaceLineEndings(), DataFile.BuiltInText()!.ReplaceLineEndings());

    /// <summary>
    /// The first row is not JSON at all. The others parse as JSON but have the wrong shape: an
    /// array as root or as a section, an object where a list belongs, or a list item of the wrong
    /// type.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"active\": [true]}")]
    [InlineData("{\"achievements\": {\"name\": \"x\"}}")]
    [InlineData("{\"achievements\": [3]}")]
    [InlineData("{\"dailyGifts\": {\"dailyRewardAmount\": [\"ten\"]}}")]
    public void A_damaged_record_is_refused_with_its_reason(string json)
    {
        Assert.Null(Parse(json, out var error));
        Assert.NotEqual("", error);
    }

    [Fact]
    public void Missing_sections_and_odd_values_keep_their_defaults()
    {
        // Two unusable values sit beside a good one: "two" is no number and the clip name is
        // unknown. Only those two fall back, so bonusChance is 0 while continueChance is still
        // read as 3.
        var data = Parse("{\"bonus\": {\"bonusChance\": \"two\", \"continueChance\": 3}, \"sounds\": {\"pickup\": \"no-such-clip\"}}", out var error);
        Assert.True(data is not null, error);
        Assert.Equal((0, 3), (data.bonus.bonusChance, data.bonus.continueChance));
        Assert.Null(data.sounds.pickup);
        Assert.Empty(data.achievements);
        // The three star slots exist even though the JSON has no sprites section.
        Assert.Equal(3, data.sprites.achievementStars.Length);
    }

    [Fact]
    public void A_damaged_file_beside_the_app_falls_back_to_the_built_in_record()
    {
        var folder = Directory.CreateTempSubdirectory("lanes-data").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "content", "LaneRunner"));
            // The text breaks off after the comma, so it fails as JSON before the wrong type of
            // "active" can matter.
            File.WriteAllText(Path.Combine(folder, DataFile.ContentPath), "{\"active\": 7, ");
            var sink = new MemoryLogSink();
            var log = new DebugLog();
            log.AddSink(sink);
            var data = DataFile.Load(folder, _ => null, LaneSounds.Find, log);
            Assert.NotNull(data);
            // 21 achievements can only have come from the built-in record, since the broken file
            // lists none.
            Assert.Equal(21, data.achievements.Count);
            Assert.Contains(sink.Snapshot(), e => e.Level == LogLevel.Error && e.Text.Contains("damaged"));
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_good_file_beside_the_app_is_the_one_used()
    {
        var folder = Directory.CreateTempSubdirectory("lanes-data").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "content", "LaneRunner"));
            File.WriteAllText(Path.Combine(folder, DataFile.ContentPath), "{\"bonus\": {\"continueChance\": 5}}");
            var data = DataFile.Load(folder, _ => null, LaneSounds.Find, new DebugLog());
            // The shipped record has 2 here, so 5 proves that the file in the folder was read.
            Assert.Equal(5, data!.bonus.continueChance);
        }
        finally { Directory.Delete(folder, true); }
    }
}
