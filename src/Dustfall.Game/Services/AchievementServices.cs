namespace Dustfall.Game.Services;

/// <summary>The store's achievements and leaderboards, by the store's own identifiers.</summary>
public interface IAchievementServices
{
    void UnlockAchievement(string achievementId);

    /// <summary>Reports a score; <paramref name="done"/> hears whether the store took it.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    void ShowLeaderboardsScreen(string leaderboardId);
    void ShowAchievementsScreen();
}

/// <summary>No game services: every call is accepted and forgotten.</summary>
public sealed class NoAchievementServices : IAchievementServices
{
    public void UnlockAchievement(string achievementId) { }
    public void ReportScore(long score, string leaderboardId, Action<bool> done) => done(false);
    public void ShowLeaderboardsScreen(string leaderboardId) { }
    public void ShowAchievementsScreen() { }
}
