using System.Numerics;
using Chatterly.Engine.Randomness;

namespace Rocket;

/// <summary>What a generated piece is: an obstacle of a kind (0 is the plain block, also walls and floor) or a pickup of a slot.</summary>
public enum PieceKind { Obstacle, PowerUp }

public readonly record struct Placement(PieceKind Kind, int Index, Vector2 At);

/// <summary>
/// Plans the field ahead of the rocket in blocks of rows: row i at y = i holds its obstacles, two side walls and,
/// by chance, pickups; a block also lays a floor 20 rows below it. Obstacle kinds come into use at set rows.
/// </summary>
public sealed class BlockPlanner
{
    public int wallPosition = 16;
    public int rowIndexToSpawnEnemies = 30;
    public int rowIndexToSpawnNewEnemies = 80;
    public List<int> rowIndexesForNewEnemies = new() { 120, 180, 220, 340 };
    public float[] powerUpsProbabilities = { 0.025f, 0.12f, 0.02f };
    public int obstacleSpawnBuffer = 10;
    public int maxAvailable;
    public int lastSpawnedBlock = -1;

    /// <summary>Pickup slots' x ranges: lowest and one past the highest.</summary>
    private static readonly (int Min, int Max)[] PowerUpSpread = { (-5, 5), (-10, 10), (-8, 8) };

    /// <summary>The y at or below which earlier pieces are cleared when block <paramref name="index"/> is made.</summary>
    public static float ClearLine(int index) => index - 20;

    /// <summary>Plans block <paramref name="index"/> into <paramref name="into"/>; false (nothing planned) unless it lies above the last block.</summary>
    public bool SpawnBlock(int index, RandomSource random, List<Placement> into)
    {
        if (index <= lastSpawnedBlock) return false;
        if (index > 20)
            for (int x = 1 - wallPosition; x <= wallPosition - 2; x++) into.Add(new Placement(PieceKind.Obstacle, 0, new Vector2(x, index - 20)));
        for (int i = index; i < index + obstacleSpawnBuffer; i++) SpawnRow(i, random, into);
        lastSpawnedBlock = index;
        return true;
    }

    public void SpawnRow(int i, RandomSource random, List<Placement> into)
    {
        SpawnEnemy(i, maxAvailable, random, into);
        SpawnLateral(i, into);
        if (i > rowIndexToSpawnEnemies) SpawnEnemy(i, 0, random, into);
        if (i >= rowIndexToSpawnNewEnemies) SpawnEnemy(i, maxAvailable, random, into);
        SpawnPowerUps(i, random, into);
        for (int j = 0; j < rowIndexesForNewEnemies.Count; j++)
            if (i == rowIndexesForNewEnemies[j]) maxAvailable = j + 1;
    }

    public static void SpawnEnemy(int height, int maxEnemy, RandomSource random, List<Placement> into)
    {
        int kind = maxEnemy > 0 ? random.Range(0, maxEnemy) : 0;
        int x = random.Range(-15, 15);
        into.Add(new Placement(PieceKind.Obstacle, kind, new Vector2(x, height)));
    }

    public void SpawnLateral(int height, List<Placement> into)
    {
        into.Add(new Placement(PieceKind.Obstacle, 0, new Vector2(-wallPosition, height)));
        into.Add(new Placement(PieceKind.Obstacle, 0, new Vector2(wallPosition, height)));
    }

    public void SpawnPowerUps(int height, RandomSource random, List<Placement> into)
    {
        for (int s = 0; s < PowerUpSpread.Length && s < powerUpsProbabilities.Length; s++)
        {
            float r = random.Value;
            if (r > powerUpsProbabilities[s]) continue;
            int x = random.Range(PowerUpSpread[s].Min, PowerUpSpread[s].Max);
            into.Add(new Placement(PieceKind.PowerUp, s, new Vector2(x, height)));
        }
    }
}
