/*
 * Holds the state and look of a letter tile that both the board and the word list take from one
 * shared pool. SetSelected and SetListLook write the same sprite and colours, so the last call
 * decides what is seen, and a reused tile needs one of them before it is shown.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;

namespace WordGame;

/// <summary>One letter tile: its index on the board, its letter and the looks of an unselected and a selected tile.</summary>
public sealed class LetterTile : Component
{
    public Image? backgroundImage;
    public Label? letterText;
    public Color backgroundNormalColor = Color.White;
    public Color backgroundSelectedColor = Color.White;
    public Color letterNormalColor = Color.White;
    public Color letterSelectedColor = Color.White;
    public Sprite? normalSprite;
    public Sprite? selectedSprite;

    /// <summary>
    /// Position on the board counted row by row, or -1 for a tile shown in the word list.
    /// </summary>
    public int TileIndex { get; set; }
    /// <summary>
    /// Set only together with the look, so the flag and the colours agree.
    /// </summary>
    public bool Selected { get; private set; }
    /// <summary>
    /// Changes no colours; the board uses it to refuse touches and to tell when all letters are
    /// found.
    /// </summary>
    public bool Found { get; set; }
    public Label? LetterText => letterText;

    private char _letter;

    public char Letter
    {
        get => _letter;
        set
        {
            _letter = value;
            if (letterText is not null) letterText.Text = value.ToString();
        }
    }

    /// <summary>
    /// Adds the rectangle on first use if the object has none.
    /// </summary>
    public RectTransform Rect => GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    public void SetSelected(bool selected)
    {
        Selected = selected;
        if (backgroundImage is not null)
        {
            backgroundImage.Sprite = selected ? selectedSprite : normalSprite;
            backgroundImage.Color = selected ? backgroundSelectedColor : backgroundNormalColor;
        }
        if (letterText is not null) letterText.Color = selected ? letterSelectedColor : letterNormalColor;
    }

    /// <summary>Shows the tile in the word list's look: <paramref name="background"/> behind a <paramref name="letter"/>-coloured letter.</summary>
    public void SetListLook(Color background, Color letter)
    {
        // A tile in the list is no longer part of a selection; its index and Found flag are left
        // alone.
        Selected = false;
        if (backgroundImage is not null)
        {
            backgroundImage.Sprite = normalSprite;
            backgroundImage.Color = background;
        }
        if (letterText is not null) letterText.Color = letter;
    }
}
