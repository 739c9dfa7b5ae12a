/*
 * Keeps a level button's number and stars, and at start reads the number from the object's name
 * when ID is -1.
 */
using System.Globalization;
using Chatterly.Engine.Objects;

namespace GameDrawLine;

/// <summary>One level button of the level table: its number and its stars.</summary>
public sealed class TableLevel : Component
{
    public enum StarsNumber
    {
        ZERO = 0,
        ONE = 1,
        TWO = 2,
        THREE = 3,
    }

    public int ID = 1;
    public StarsNumber starsNumber;

    protected override void OnStart()
    {
        if (ID != -1) return;
        string name = Name;
        int dash = name.IndexOf('-');
        // A name such as "Level-12" gives 12; without a dash and a number after it, ID stays -1.
        if (dash >= 0 && int.TryParse(name.AsSpan(dash + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)) ID = id;
    }
}
