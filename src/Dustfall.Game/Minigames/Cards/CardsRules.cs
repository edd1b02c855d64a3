using Dustfall.Engine;

namespace Dustfall.Game.Minigames.Cards;

public enum CardTypes { Normal = 0, Bomb = 1, Coins = 2, Gems = 3 }

/// <summary>One board of the cards game: its cards, bomb pairs, multiplier and the numbers it deals.</summary>
public readonly record struct CardsBoard(int Difficulty, int Cards, int BombPairs, float Multiplier, int MinNumber, int MaxNumber, float CoinChance, float GemChance)
{
    /// <summary>Above this random value a coin pair joins the pool (2 = never).</summary>
    public bool HasBombs => BombPairs > 0;
}

/// <summary>The cards game's numbers: boards, pools, the re-deal cadence and multiplier, row layout and scoring.</summary>
public static class CardsRules
{
    public const int CoinPairValue = 50, GemPairValue = 100;

    /// <summary>The board of a difficulty; any value outside -1 … 3 plays as board 4.</summary>
    public static CardsBoard Board(int difficulty) => difficulty switch
    {
        -1 => new CardsBoard(-1, 15, 0, 0f, 2, 10, 2f, 2f),
        0 => new CardsBoard(0, 8, 1, 3f, 3, 7, 2f, 2f),
        1 => new CardsBoard(1, 12, 2, 4f, 3, 9, 2f, 2f),
        2 => new CardsBoard(2, 16, 3, 5f, 2, 9, 0.77f, 2f),
        3 => new CardsBoard(3, 20, 4, 6f, 2, 9, 0.44f, 0.77f),
        _ => new CardsBoard(4, 18, 4, 7f, 2, 9, 0.44f, 0.77f),
    };

    public static int StoredDifficulty(int d) => d is >= -1 and <= 3 ? d : 4;

    /// <summary>The board's pool of values, each once: its numbers, then the coin pair and the gem pair when drawn in.</summary>
    public static void FillPool(CardsBoard board, IRandomSource random, List<int> pool)
    {
        pool.Clear();
        for (int n = board.MinNumber; n <= board.MaxNumber; n++) pool.Add(n);
        if (board.CoinChance < 1f && random.Range(0f, 1f) > board.CoinChance)
        {
            pool.Add(CoinPairValue);
            // the gem pair only ever comes with a coin pair
            if (board.GemChance < 1f && random.Range(0f, 1f) > board.GemChance) pool.Add(GemPairValue);
        }
    }

    /// <summary>Turns between re-deals for a table of <paramref name="cards"/>.</summary>
    public static int MaxTurnsToShuffle(int cards) => cards / 3 + 2;

    /// <summary>The multiplier after a re-deal: two thirds, whole part, at least 1.</summary>
    public static float AfterRedeal(float bonusCof) => Math.Max(1f, MathF.Floor(bonusCof * 0.66f));

    /// <summary>What one matched card pays.</summary>
    public static int Score(float bonusCof, int value) => (int)MathF.Floor(bonusCof) * value;

    public static bool Matches(CardTypes a, int idA, CardTypes b, int idB) =>
        a == b && (a != CardTypes.Normal || idA == idB);

    /// <summary>Row sizes of a deal of <paramref name="n"/> cards, top row first.</summary>
    public static List<int> Rows(int n)
    {
        var rows = new List<int>();
        int r = 0, c = 2;
        for (int k = 0; k < n; k++)
        {
            if (rows.Count <= r) rows.Add(0);
            rows[r]++;
            if (rows[r] > c)
            {
                if (r > c) { r = 0; c++; }
                else r++;
            }
        }
        for (int i = 0; i < rows.Count / 2; i++)
        {
            int j = rows.Count - 1 - i;
            int sum = rows[i] + rows[j];
            rows[j] = sum / 2;
            rows[i] = sum - sum / 2;
        }
        rows.Sort();
        for (int i = 0; i < rows.Count / 2; i++)
        {
            if (rows[i] <= c)
            {
                int v = rows[i];
                rows.RemoveAt(i);
                rows.Add(v);
            }
        }
        return rows;
    }

    /// <summary>Where slot <paramref name="j"/> of row <paramref name="k"/> lies, with <paramref name="rowCount"/> rows and <paramref name="rowSize"/> cards in the row.</summary>
    public static System.Numerics.Vector2 Slot(int rowCount, int k, int rowSize, int j) =>
        new(0.75f - 0.75f * rowSize + 1.5f * j, rowCount - 0.5f - 2f * k);
}
