using System.Globalization;

namespace Dustfall.Game.Hub;

/// <summary>The episode map's states and texts, from the episode table and the game state.</summary>
public static class MapRules
{
    public const string Locked = "locked", Current = "current", Completed = "completed", Selected = "selected",
        SelectedChallenge = "selectedChallenge";

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>A point before the furthest episode is done; the furthest is current until its best run reaches its zones.</summary>
    public static string Condition(int i, int currentNo, GameLevelSetup[] levels)
    {
        if (i < currentNo) return Completed;
        if (i > currentNo) return Locked;
        return i < levels.Length && levels[i].bestScore < levels[i].sublevelsNumber ? Current : Completed;
    }

    /// <summary>Completed episodes from the second on carry the challenge skull.</summary>
    public static bool ShowsSkull(int i, int currentNo) => i > 0 && i < currentNo;

    public static bool ChallengeDone(int i, int[] bestChallangeTime) => i >= 0 && i < bestChallangeTime.Length && bestChallangeTime[i] > 0;

    /// <summary>The challenge is offered for completed episodes from the second on.</summary>
    public static bool ChallengeOffered(int num, int currentLevelNumber) => num > 0 && num < currentLevelNumber;

    public static string EpisodeNoText(int shown, Func<string, string> t) => t("ui_episode") + " " + (shown + 1).ToString(Inv) + ":";

    /// <summary>The best run, with the zone count while it is not beaten; a locked episode says so instead.</summary>
    public static string BestText(GameLevelSetup level, int shown, int currentLevelNumber, Func<string, string> t)
    {
        if (shown > currentLevelNumber) return t("ui_locked");
        string best = t("ui_bestRun") + ": " + level.bestScore.ToString(Inv);
        return level.sublevelsNumber < level.bestScore ? best : best + "/" + level.sublevelsNumber.ToString(Inv);
    }

    /// <summary>Minutes (above 59 for an hour or more) and seconds of a best challenge time; below 1 s it was never done.</summary>
    public static string BestTimeText(int seconds, Func<string, string> t)
    {
        if (seconds < 1) return "<color=red>" + t("challenge_neverCompleted");
        return "<color=white>" + t("challenge_bestTime") + "</color> <color=green>" +
               string.Format(Inv, "{0:D2}:{1:00}", seconds / 60, seconds % 60);
    }

    /// <summary>The five rule lines of a challenge; a missing rule id leaves its line empty.</summary>
    public static string[] RuleTexts(GameLevelSetup level, Func<string, string> t)
    {
        var setup = level.challangeSetup;
        string Rule(int k) => setup is not null && k < setup.Length && !string.IsNullOrEmpty(setup[k]) ? t("challenge_rule_" + setup[k]) : "";
        return new[] { t("challenge_rule_noRevive"), t("challenge_rule_zones"), Rule(0), Rule(1), t("challenge_rule_time") };
    }
}
