using Dustfall.Engine;
using Dustfall.Game.Core;

namespace Dustfall.Game.Services;

/// <summary>Achievements and leaderboards by the game's own names, translated to the store's identifiers from configuration.</summary>
public sealed partial class AdsManager : IGameServices
{
    /// <summary>The 17 achievement names the game gives.</summary>
    public static readonly IReadOnlyList<string> AchievementNames = new[]
    {
        "findTargetBuddy", "findHorse",
        "complete0", "complete1", "complete2", "complete3", "complete4", "complete5",
        "challenge1", "challenge2", "challenge3", "challenge4",
        "minigame0", "minigame1", "minigame2", "minigame3", "minigame4",
    };

    /// <summary>The 9 leaderboard names the game posts to.</summary>
    public static readonly IReadOnlyList<string> LeaderboardNames = new[]
    {
        "challenge1", "challenge2", "challenge3", "challenge4",
        "minigame0", "minigame1", "minigame2", "minigame3", "minigame4",
    };

    /// <summary>The store's game services; the one of the game state's services unless set.</summary>
    public IAchievementServices? achievementServices;

    private IAchievementServices Achievements => achievementServices ??= GameManager.Instance.Services.achievementServices;

    /// <summary>The store identifier of an achievement name, or none for a name the game does not give.</summary>
    public static string? AchievementId(string what, ServiceSettings settings) =>
        Contains(AchievementNames, what) && settings.achievements.TryGetValue(what, out var id) ? id : null;

    public static string? LeaderboardId(string what, ServiceSettings settings) =>
        Contains(LeaderboardNames, what) && settings.leaderboards.TryGetValue(what, out var id) ? id : null;

    private static bool Contains(IReadOnlyList<string> names, string what)
    {
        foreach (var n in names)
            if (string.Equals(n, what, StringComparison.Ordinal)) return true;
        return false;
    }

    public void UnlockAchievement(string what)
    {
        var id = AchievementId(what, Settings);
        if (id is null) return;
        try
        {
            Achievements.UnlockAchievement(id);
        }
        catch
        {
            // unlocking is best effort; the store decides what an unlock while signed out means
        }
    }

    public void PostScore(string what, long score)
    {
        var id = LeaderboardId(what, Settings);
        if (id is null) return;
        Log.Info("PostScore()" + what + " " + score);
        try
        {
            Achievements.ReportScore(score, id, _ => { });
        }
        catch (Exception e)
        {
            Log.Warn("PostScore() error " + e.Message);
        }
    }

    public void ShowLeaderboard(string what)
    {
        if (!SignedInOrUnknown())
        {
            ManualSignIn();
            return;
        }
        var id = LeaderboardId(what, Settings);
        if (id is null) return;
        Log.Info("ShowLeaderboard()" + what);
        try
        {
            Achievements.ShowLeaderboardsScreen(id);
        }
        catch (Exception e)
        {
            Log.Warn("ShowLeaderboard() error " + e.Message);
        }
    }

    public void ShowAchievements()
    {
        Log.Info("ShowAchievements()");
        if (!SignedInOrUnknown())
        {
            ManualSignIn();
            return;
        }
        try
        {
            Achievements.ShowAchievementsScreen();
        }
        catch (Exception e)
        {
            Log.Warn("ShowAchievements() error " + e.Message);
        }
    }

    // a failing signed-in test counts as signed in: the screen is tried and its own error is logged
    private bool SignedInOrUnknown()
    {
        try
        {
            return IsSignedIn();
        }
        catch
        {
            return true;
        }
    }
}
