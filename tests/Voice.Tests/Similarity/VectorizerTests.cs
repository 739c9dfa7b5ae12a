/*
 * Checks how two texts are scored for likeness and when a score counts as a match. A text is
 * lower-cased, split into words and stripped of common words; the shares of the remaining words
 * form a vector, and the score is the cosine between two such vectors. The tests cover the whole
 * score first, then the match threshold and the single steps beneath it.
 */
using Chatterly.Voice.Similarity;

namespace Chatterly.Voice.Tests.Similarity;

public sealed class VectorizerTests
{
    private readonly vectorizer _v = new();

    /// <summary>
    /// "tell story" gives shares of 1/2 and 1/2 and "story" gives 1, so the score is 0.5 / (0.7071
    /// * 1) = 0.7071. For "apple" against four words it is 0.25 / (1 * 0.5) = 0.5. Word order and
    /// even repetition leave the direction, and so the score, unchanged.
    /// </summary>
    [Theory]
    [InlineData("tell me a story", "Story, TELL!", 1f)]
    [InlineData("sing a song", "the song sing, and a song sing", 1f)]
    [InlineData("tell story", "story", 0.70710677f)]
    [InlineData("apple", "apple banana cherry grape", 0.5f)]
    [InlineData("red ball", "blue car", 0f)]
    [InlineData("I like cats", "i like cats", 1f)]
    public void Similarity_of_two_texts(string first, string second, float expected)
        => Assert.Equal(expected, _v.compare_texts(first, second), 6);

    [Theory]
    [InlineData("")]
    [InlineData("12345")]
    [InlineData("the and of a, to!")]
    [InlineData("你好")]
    public void A_text_with_no_words_left_matches_nothing(string text)
    {
        float score = _v.compare_texts(text, "hello");
        Assert.True(float.IsNaN(score));
        // A comparison with NaN is false, so an empty side matches nothing, whichever argument it
        // is.
        Assert.False(vectorizer.Above(score));
        Assert.False(vectorizer.Above(_v.compare_texts("hello", text)));
    }

    [Fact]
    public void Exactly_one_half_does_not_match()
    {
        float half = _v.compare_texts("apple", "apple banana cherry grape");
        // Compared without a tolerance, because the threshold is strict: 0.5 itself is no match.
        Assert.Equal(0.5f, half);
        Assert.False(vectorizer.Above(half));
    }

    /// <summary>
    /// An apostrophe or an accented letter ends a word, while a backspace character stays inside
    /// it.
    /// </summary>
    [Theory]
    [InlineData("It's a dog", new[] { "s", "dog" })]
    [InlineData("I am here", new[] { "i", "am", "here" })]
    [InlineData("a me 42 cats", new[] { "cats" })]
    [InlineData("back\bspace", new[] { "back\bspace" })]
    [InlineData("café olé", new[] { "caf", "ol" })]
    public void Words_are_lower_case_letters_without_common_words(string text, string[] words)
        => Assert.Equal(words, _v.vectorize_text(text));

    [Theory]
    [InlineData("what is an apple", "what is apple")]
    [InlineData("tell me about the big red ball", "tell about big red ball")]
    [InlineData("the and of", "")]
    public void The_cleaned_query_keeps_the_order_with_single_spaces(string text, string cleaned)
        => Assert.Equal(cleaned, _v.remove_common_words_2(text));

    [Fact]
    public void The_49_common_words_in_their_order()
    {
        Assert.Equal(49, vectorizer.common_words.Length);
        Assert.Equal(new[] { "the", "and", "to", "of", "a", "I" }, vectorizer.common_words[..6]);
        Assert.Equal("who", vectorizer.common_words[^1]);
        Assert.Equal(49, vectorizer.common_words.Distinct().Count());
    }

    [Fact]
    public void Frequencies_are_shares_of_the_word_count()
    {
        var map = _v.word_frequencies(new[] { "tell", "story", "story" });
        Assert.Equal(1f / 3f, map["tell"]);
        // Each occurrence adds one share of 1/3, so the two of "story" add up to 2/3.
        Assert.Equal(1f / 3f + 1f / 3f, map["story"]);
        Assert.Empty(_v.word_frequencies(Array.Empty<string>()));
    }
}
