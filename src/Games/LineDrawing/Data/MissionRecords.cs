/*
 * Defines what the progress store holds, missions that each own a list of levels, and the two
 * forms it can be saved in.
 */
namespace GameDrawLine;

/// <summary>The stored records of the missions and their levels: locks and stars.</summary>
public sealed partial class DataManager
{
    public enum SerilizationMethod
    {
        BINARY = 0,
        XML = 1,
    }

    public sealed class MissionData
    {
        public int ID;
        public bool isLocked = true;
        public List<LevelData> levelsData = new();

        /// <summary>
        /// Searches in list order, so the first of equal IDs wins; null if none matches.
        /// </summary>
        public LevelData? FindLevelDataById(int id)
        {
            foreach (var l in levelsData) if (l.ID == id) return l;
            return null;
        }
    }

    public sealed class LevelData
    {
        public int ID;
        public bool isLocked = true;
        public TableLevel.StarsNumber starsNumber = TableLevel.StarsNumber.ZERO;
    }
}
