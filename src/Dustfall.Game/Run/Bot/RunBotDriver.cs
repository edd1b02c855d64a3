using Dustfall.Engine;
using Dustfall.Framework.Managers;

namespace Dustfall.Game.Run.Bot;

/// <summary>
/// A debugging aid for looking at the run's screens in the window: with DUSTFALL_BOT=take or refuse the bot
/// plays; with DUSTFALL_SCREEN=death, noammo, results, win, notice or pause the hero falls (or the pause opens) after
/// DUSTFALL_SCREEN_AT seconds (default 2) and the screen stays up.
/// </summary>
public sealed class RunBotDriver : Component
{
    public RunBot? bot;
    public string screen = "";
    public float at = 2f;
    private bool _done;
    private float _elapsed;

    public static void AttachFromEnvironment(GameObject host)
    {
        string? botMode = Environment.GetEnvironmentVariable("DUSTFALL_BOT");
        string? screen = Environment.GetEnvironmentVariable("DUSTFALL_SCREEN");
        if (string.IsNullOrEmpty(botMode) && string.IsNullOrEmpty(screen)) return;
        var d = host.AddComponent<RunBotDriver>();
        if (!string.IsNullOrEmpty(botMode))
            d.bot = new RunBot(botMode == "refuse" ? RevivePolicy.Refuse : RevivePolicy.Take, new SeededRandom(1));
        d.screen = screen ?? "";
        if (float.TryParse(Environment.GetEnvironmentVariable("DUSTFALL_SCREEN_AT"), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var s) && s >= 0f)
            d.at = s;
        Log.Info($"Run debug driver: bot '{botMode}', screen '{screen}' at {d.at} s");
    }

    protected override void Update()
    {
        bot?.Step(Time.deltaTime);
        _elapsed += Time.deltaTime;
        if (_done || screen.Length == 0 || _elapsed < at) return;
        _done = true;
        switch (screen)
        {
            case "death": RunHero.Health?.Kill(); break;
            case "noammo": RunHero.Health?.NoAmmoKill(); break;
            case "pause": TopDownGameManager.Instance.Pause(); break;
            case "win": Dustfall.Framework.Events.NamedGameEvent.Trigger("LevelComplete"); break;
            case "notice": RunScreens.Current?.infoTextUi?.ShowInfoID("weapon2unlocked", false); break;
            case "results":
                RunHero.Health?.Kill();
                StartCoroutine(ResultsCo());
                break;
        }
    }

    private System.Collections.IEnumerator ResultsCo()
    {
        yield return new WaitForSeconds(1.5f);
        RunScreens.Current?.GetComponent<ShowEndingScreenUi>()?.ShowEnding();
    }
}
