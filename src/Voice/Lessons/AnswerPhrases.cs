using System.Text.RegularExpressions;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// What a child may say for an accepted answer, for a grammar recogniser: the answer itself and, for an answer
/// with a number in it ("I am 6 years old"), the same with each number word from two to twelve.
/// </summary>
public static partial class AnswerPhrases
{
    public static readonly string[] NumberWords = { "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten", "eleven", "twelve" };

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Digits();

    public static IEnumerable<string> Expand(string answer)
    {
        if (string.IsNullOrEmpty(answer)) yield break;
        if (!Digits().IsMatch(answer))
        {
            yield return answer;
            yield break;
        }
        foreach (var word in NumberWords) yield return Digits().Replace(answer, word);
    }
}
