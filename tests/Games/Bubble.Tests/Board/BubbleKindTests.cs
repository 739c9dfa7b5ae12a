/*
 * Checks the rules for bubble kinds: reading a kind from level text, limiting reward kinds, and
 * choosing the next colour. The colour choice keeps its history in static fields of Bubble, so
 * each of those tests calls ResetHistory first and then sets the fields it needs. As the choice is
 * random, rules that must hold for each pick are repeated many times.
 */
using Chatterly.Engine.Testing;

namespace Chatterly.Games.Bubble.Tests.Board;

public sealed class BubbleKindTests
{
    [Theory]
    [InlineData("101", 1)]
    [InlineData("150", 50)]
    [InlineData("200", 0)]
    [InlineData("201", 201)]
    [InlineData("100", 100)]
    [InlineData("7", 7)]
    public void TokensBecomeKinds(string token, int kind) => Assert.Equal((Bubble.Type)kind, Bubble.CharToType(token));

    [Theory]
    [InlineData("-")]
    [InlineData("x3")]
    [InlineData("")]
    public void ATokenThatIsNotAWholeNumberFails(string token) => Assert.ThrowsAny<FormatException>(() => Bubble.CharToType(token));

    [Theory]
    [InlineData(26, 26)]
    [InlineData(27, 1)]
    [InlineData(28, 1)]
    [InlineData(30, 1)]
    [InlineData(0, 1)]
    [InlineData(100, 1)]
    [InlineData(98, 1)]
    [InlineData(99, 99)]
    [InlineData(12, 12)]
    [InlineData(70, 70)]
    public void RewardKindsPassAndTheRestBecomeColourOne(int n, int kind) => Assert.Equal((Bubble.Type)kind, BubbleManager.getBullType(n));

    [Fact]
    public void TheColourChoiceKeepsItsHistory()
    {
        using var host = new HeadlessHost();
        Bubble.ResetHistory();
        var one = new List<Bubble.Type> { Bubble.Type.Color4 };
        for (int i = 0; i < 5; i++) Assert.Equal(Bubble.Type.Color4, Bubble.GetRandomColorFromList(one));
        // A list with a single entry is answered directly and leaves the history untouched.
        Assert.Equal(Bubble.Type.None, Bubble._lastOne);
        Assert.Empty(Bubble.ballType);
        Assert.Equal(Bubble.Type.None, Bubble.GetRandomColorFromList(new List<Bubble.Type>()));

        // Two picks of the first colour in a row: a third falls through to the next entry.
        var two = new List<Bubble.Type> { Bubble.Type.Color1, Bubble.Type.Color2 };
        for (int i = 0; i < 40; i++)
        {
            Bubble.ResetHistory();
            // Set again on each round, because the pick itself changes the last two.
            Bubble._lastOne = Bubble._lastTwo = Bubble.Type.Color1;
            Assert.Equal(Bubble.Type.Color2, Bubble.GetRandomColorFromList(two));
        }
    }

    [Fact]
    public void OnceFourColoursAreRememberedAFifthIsPreferred()
    {
        using var host = new HeadlessHost();
        Bubble.ResetHistory();
        Bubble.TypeJudge = true;
        Bubble.ballType.AddRange([Bubble.Type.Color1, Bubble.Type.Color2, Bubble.Type.Color3, Bubble.Type.Color4]);
        var all = new List<Bubble.Type> { Bubble.Type.Color1, Bubble.Type.Color2, Bubble.Type.Color3, Bubble.Type.Color4, Bubble.Type.Color5 };
        for (int i = 0; i < 20; i++)
        {
            // Each pick overwrites a remembered colour, so the four are restored before the next
            // one. Clearing the last two keeps the rule against a third repeat out of the result.
            Bubble.ballType.Clear();
            Bubble.ballType.AddRange([Bubble.Type.Color1, Bubble.Type.Color2, Bubble.Type.Color3, Bubble.Type.Color4]);
            Bubble._lastOne = Bubble._lastTwo = Bubble.Type.None;
            Assert.Equal(Bubble.Type.Color5, Bubble.GetRandomColorFromList(all));
        }
        // The history fills by turns: the last pick took the slot the index pointed at.
        Assert.Contains(Bubble.Type.Color5, Bubble.ballType);
    }

    [Fact]
    public void TheHistoryFillsOnceThenTurnsOver()
    {
        using var host = new HeadlessHost();
        Bubble.ResetHistory();
        var all = new List<Bubble.Type> { Bubble.Type.Color1, Bubble.Type.Color2, Bubble.Type.Color3 };
        for (int i = 0; i < 4; i++) Bubble.GetRandomColorFromList(all);
        Assert.True(Bubble.TypeJudge);
        // Four picks fill the four slots and bring the index back to 0; three colours are enough,
        // since a colour may be remembered twice. The fifth pick replaces slot 0 and moves the
        // index to 1.
        Assert.Equal(0, Bubble.indexType);
        Assert.Equal(4, Bubble.ballType.Count);
        Bubble.GetRandomColorFromList(all);
        Assert.Equal(1, Bubble.indexType);
        Assert.Equal(4, Bubble.ballType.Count);
    }
}
