namespace Dustfall.Game.Minigames;

/// <summary>The hub's rules that need no scene: which game a day plays, tickets, ads, best scores, the mission.</summary>
public static class MinigameRules
{
    /// <summary>Points the day's minigame mission asks for.</summary>
    public const int MaxPointsToScore = 1000;

    /// <summary>Count-down moments in seconds from the tap on play.</summary>
    public const float FirstTick = 0.66f, TickStep = 0.77f, GoAt = FirstTick + 3 * TickStep, StartAt = GoAt + 1.33f, MissionAt = StartAt + 2f;

    public const string LostLifeText = "<color=#FF9B9B>-1<color=red>♥";

    /// <summary>
    /// The index of the day's game: the training day (0 before training started), kept inside the game list and
    /// the best-score table so a damaged save or a short list never reads past either.
    /// </summary>
    public static int DayToLoad(int trainingDay, int gameCount, int bestScoreCount)
    {
        int last = Math.Min(gameCount, bestScoreCount) - 1;
        if (last < 0) return 0;
        return Math.Clamp(trainingDay, 0, last);
    }

    /// <summary>An interstitial after the game: odd tickets left, no purchase made, and the first episode's best zone above 5.</summary>
    public static bool ShowsInterstitial(int ticketsLeft, bool madeInapp, int firstEpisodeBestZone) =>
        ticketsLeft > 0 && ticketsLeft % 2 == 1 && !madeInapp && firstEpisodeBestZone > 5;

    /// <summary>Equal to the stored best is not a new best.</summary>
    public static bool IsNewBest(int points, int best) => points > best;

    /// <summary>The banner's icon: coins when the mission pays coins, else the reward item's mission icon.</summary>
    public static string MissionIconId(string minigameRewardId) => minigameRewardId == "mm_coins" ? "mm_coins" : "mm_" + minigameRewardId;

    public static string MissionText(int points, int maxPoints) => "<color=#3CF2FF>" + points + "</color>/" + maxPoints;
}

/// <summary>The two moments of the mission banner: almost done (90 %) and done, each reported once.</summary>
public sealed class MinigameMission
{
    [Flags]
    public enum Step { None = 0, AlmostCompleted = 1, Completed = 2 }

    public bool missionAlmostCompleted;
    public bool missionCompleted;
    public readonly int maxPointsToScore;

    public MinigameMission(int maxPointsToScore = MinigameRules.MaxPointsToScore) => this.maxPointsToScore = maxPointsToScore;

    public void Reset() => missionAlmostCompleted = missionCompleted = false;

    /// <summary>The marks the new score reached for the first time (both when one jump passes both).</summary>
    public Step Check(int points)
    {
        var step = Step.None;
        if (!missionAlmostCompleted && points >= 0.9f * maxPointsToScore)
        {
            missionAlmostCompleted = true;
            step = Step.AlmostCompleted;
        }
        if (!missionCompleted && points >= maxPointsToScore)
        {
            missionCompleted = true;
            step |= Step.Completed;
        }
        return step;
    }
}
