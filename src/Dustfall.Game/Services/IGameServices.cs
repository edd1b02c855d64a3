namespace Dustfall.Game.Services;

/// <summary>Achievements and leaderboards, by the game's own names.</summary>
public interface IGameServices
{
    void UnlockAchievement(string what);
    void PostScore(string what, long score);
    void ShowLeaderboard(string what);
    void ShowAchievements();
}

/// <summary>The stand-in used until a real back end is wired: accepts and forgets every call.</summary>
public sealed class NoGameServices : IGameServices
{
    public void UnlockAchievement(string what) { }
    public void PostScore(string what, long score) { }
    public void ShowLeaderboard(string what) { }
    public void ShowAchievements() { }
}
