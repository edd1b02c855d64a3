using Dustfall.Engine;
using Dustfall.Framework.Managers;

namespace Dustfall.Game.Run.Bot;

/// <summary>
/// A debugging aid for looking at the run's screens in the window: with a bot mode (take or refuse) the bot
/// plays; with a forced screen (death, noammo, results, win, notice, pause, saloon or shop) the hero falls (or the
/// pause, the saloon or its shop opens)
/// after the given seconds and the screen stays up; a room slot can follow the first room, a new save can skip its
/// tutorial, the hero can take a pet along. The host passes the switches in <see cref="RunDebugOptions"/>.
/// </summary>
public sealed class RunBotDriver : Component
{
    public RunBot? bot;
    public string screen = "";
    public float at = 2f;
    private bool _done;
    private float _elapsed;

    /// <summary>Adds the driver to the run's screens when the host asked for a bot or a forced screen.</summary>
    public static void Attach(GameObject host, RunDebugOptions? options)
    {
        if (options is null || !options.Any) return;
        if (options.Room > 0 && GameObject.Find("/" + RoomsManager.ObjectName)?.GetComponent<RoomsManager>() is { } rooms)
        {
            rooms.debugSecondRoom = options.Room;
            Log.Info($"Run debug driver: room slot {options.Room} follows the first room");
        }
        // a new save plays the tutorial first; for looking at a later room it can be marked as played
        if (options.TutorialDone && Dustfall.Game.Core.GameManager.TryGetInstance() is { tutorial: 0 } gm)
        {
            gm.tutorial = 1;
            Log.Info("Run debug driver: the tutorial counts as played");
        }
        if (options.Trained > 0 && Dustfall.Game.Core.GameManager.TryGetInstance() is { } trainee)
        {
            Train(trainee.Upgrades, options.Trained);
            Log.Info($"Run debug driver: the hero has at least {options.Trained} levels of training in every stat");
        }
        if (options.Pet.Length > 0)
        {
            RunSoak.EquipPet(options.Pet);
            Log.Info($"Run debug driver: the hero takes '{options.Pet}' along");
        }
        if (options.Bot.Length == 0 && options.Screen.Length == 0) return;
        var d = host.AddComponent<RunBotDriver>();
        if (options.Bot.Length > 0)
            d.bot = new RunBot(options.Bot == "refuse" ? RevivePolicy.Refuse : RevivePolicy.Take, new SeededRandom(1));
        d.screen = options.Screen;
        d.at = options.At;
        Log.Info($"Run debug driver: bot '{options.Bot}', screen '{options.Screen}' at {d.at} s");
    }

    /// <summary>Raises every saved permanent stat to at least a level, each within its highest.</summary>
    public static void Train(Dustfall.Game.Core.UpgradesObject upgrades, int levels)
    {
        foreach (var id in Dustfall.Game.Core.UpgradesObject.SavedStatIds)
        {
            int max = upgrades.MaxUpgradeLevel(id);
            if (max == int.MaxValue) continue;
            upgrades.SetLevel(id, Math.Max(upgrades.GetLevel(id), Math.Min(levels, max)));
        }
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
            case "saloon":
            case "shop":
                if (EngineObject.FindObjectOfType<Saloon>() is { } saloon)
                {
                    saloon.Enter(null);
                    if (screen == "shop") Invoke(() => saloon.GetComponent<ShopUi>()?.OpenShop(), 1.5f);
                }
                break;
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
