namespace WordGame;

public enum TileState
{
    NotUsed = 0,
    Found = 1,
    UsedButNotFound = 2,
}

public sealed partial class GameManager
{
    /// <summary>The progress of one board: which words are found, each tile's state and letter, the hints shown.</summary>
    public sealed class BoardState
    {
        public string wordBoardId = "";
        public int wordBoardSize;
        public string[] words = Array.Empty<string>();
        public bool[] foundWords = Array.Empty<bool>();
        public TileState[] tileStates = Array.Empty<TileState>();

        /// <summary>Each tile's letter, the character 0 for a tile without one.</summary>
        public char[] tileLetters = Array.Empty<char>();
        public int nextHintIndex;
        public List<(int WordIndex, int LetterIndex)> hintLettersShown = new();
    }
}
