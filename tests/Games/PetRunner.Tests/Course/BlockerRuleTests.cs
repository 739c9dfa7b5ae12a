/*
 * Checks that LaneToClear returns the picked lane when all three names are blockers, whatever
 * their letter case, and -1 when one is null or something else.
 */
using Chatterly.Games.PetRunner.Course;
using Xunit;

namespace Chatterly.Games.PetRunner.Tests.Course;

public sealed class BlockerRuleTests
{
    [Theory]
    [InlineData("Blocker", "Blocker", "BLOCKER", 1, 1)]
    [InlineData("Blocker", "Blocker", "Blocker", 2, 2)]
    [InlineData("Blocker", null, "Blocker", 0, -1)]
    [InlineData(null, "Blocker", "Blocker", 0, -1)]
    [InlineData("Blocker", "Hurdle", "Blocker", 0, -1)]
    public void OnlyARowOfThreeBlockersLosesOne(string? a, string? b, string? c, int pick, int cleared)
        => Assert.Equal(cleared, BlockerRule.LaneToClear(new[] { a, b, c }, () => pick));
}
