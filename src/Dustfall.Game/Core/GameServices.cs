using Dustfall.Engine;
using Dustfall.Game.Services;

namespace Dustfall.Game.Core;

/// <summary>What the game state needs from its host: where to keep files, configuration, clocks and services.</summary>
public sealed class GameServices
{
    public GameServices(string dataDirectory, GameConfig config)
    {
        this.dataDirectory = dataDirectory;
        this.config = config;
    }

    /// <summary>The persistent data directory; saves go to "Saves" under it.</summary>
    public string dataDirectory;

    public GameConfig config;

    /// <summary>The calendar clock of every saved stamp; also set as <see cref="Calendar.Clock"/>.</summary>
    public ICalendarClock clock = Calendar.Clock;

    /// <summary>The random source; also set as <see cref="Rand.Source"/>.</summary>
    public IRandomSource? random;

    /// <summary>The analytics back end; the desktop's JSON-lines file when none is given.</summary>
    public IAnalytics? analytics;

    /// <summary>Sign-in and the cloud saved game; none signs nobody in.</summary>
    public ISavedGameServices? savedGames;

    /// <summary>HTTP GETs of the EEA check; none makes no request.</summary>
    public IHttpGet? http;

    /// <summary>The ads mediation; none by default, so no advert is ever ready.</summary>
    public IAdsMediation adsMediation = new NoAdsMediation();

    /// <summary>The store's achievements and leaderboards; by default every call is forgotten.</summary>
    public IAchievementServices achievementServices = new NoAchievementServices();

    /// <summary>The in-app store; by default no purchase completes.</summary>
    public Dustfall.Game.Services.Purchases.IStore store = new Dustfall.Game.Services.Purchases.NoStore();

    /// <summary>Local notifications; by default none is shown.</summary>
    public Dustfall.Game.Services.Notifications.ILocalNotifications notifications = new Dustfall.Game.Services.Notifications.NoLocalNotifications();

    /// <summary>Whole play seconds are counted on this clock: real seconds since the app started.</summary>
    public Func<double> realtimeSinceStartup = () => EngineHost.Current.Time.realtimeSinceStartup;

    /// <summary>The text table file; the table for a language is built from it.</summary>
    public string textsPath = Path.Combine(AppContext.BaseDirectory, "content", "alltexts.xml");

    /// <summary>Builds the text table for a language name; reads <see cref="textsPath"/> unless replaced.</summary>
    public Func<string, Lang>? loadLang;

    /// <summary>
    /// False when the host found the data directory cannot be written: the game still runs, and tells the
    /// player that progress will not be kept.
    /// </summary>
    public bool canWriteData = true;

    /// <summary>The run's debugging switches (a bot, a forced screen); none in the player's build.</summary>
    public RunDebugOptions? runDebug;

    /// <summary>The hub's debugging switch (a window to open); none in the player's build.</summary>
    public Hub.HubDebugOptions? hubDebug;

    /// <summary>The minigame scene's debugging switch (a self-playing visit); none in the player's build.</summary>
    public Minigames.MinigameDebugOptions? minigameDebug;

    /// <summary>Turns the log off once the game has started, as the player's build does.</summary>
    public bool silenceLogAfterStart;

    /// <summary>The player's build: the configuration file beside the executable and the given data directory.</summary>
    /// <exception cref="GameConfigException">the configuration file is missing or unusable; its message is for the console.</exception>
    public static GameServices CreateDefault(string dataDirectory) => new(dataDirectory, GameConfig.LoadFile());

    internal Lang LoadLang(string language)
    {
        if (loadLang is not null) return loadLang(language);
        return Lang.LoadFromFile(textsPath, language);
    }
}
