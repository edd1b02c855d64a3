using Dustfall.Engine;
using Dustfall.Framework.GUI;

namespace Dustfall.Game.Run.Hud;

/// <summary>
/// The run's screens: death, no ammunition, results and pause, with the notice line. The HUD manager shows the
/// death, no-ammo and pause screens; this object shows the results and turns the HUD off with them.
/// </summary>
public class RunScreens : SceneSingleton<RunScreens>
{
    public GameObject? DeathScreen, NoAmmoScreen, EndingScreen, PauseScreen;

    /// <summary>The on-screen pause button; shown only while no screen covers the run.</summary>
    public GameObject? PauseButton;
    public EndingScreenUi? endingScreenUi;
    public InfoTextUi? infoTextUi;

    /// <summary>The screens of the active scene, or none.</summary>
    public static RunScreens? Current => TryGetInstance();

    public bool EndingShown => EndingScreen != null && EndingScreen.activeSelf;

    protected override void Start()
    {
        var gui = GUIManager.TryGetInstance() ?? gameObject.AddComponent<GameGUIManager>();
        if (gui is GameGUIManager game) game.EndingScreen ??= EndingScreen;
        gui.DeathScreen ??= DeathScreen;
        gui.NoAmmoScreen ??= NoAmmoScreen;
        gui.PauseScreen ??= PauseScreen;
        DeathScreen?.SetActive(false);
        NoAmmoScreen?.SetActive(false);
        PauseScreen?.SetActive(false);
        EndingScreen?.SetActive(false);
    }

    protected override void Update()
    {
        if (PauseButton == null) return;
        bool free = !Active(DeathScreen) && !Active(NoAmmoScreen) && !Active(EndingScreen) && !Active(PauseScreen);
        if (PauseButton.activeSelf != free) PauseButton.SetActive(free);
    }

    private static bool Active(GameObject? go) => go != null && go.activeSelf;

    /// <summary>Shows or hides the results; showing them turns the HUD off.</summary>
    public void SetEndingScreen(bool state)
    {
        var gui = GUIManager.TryGetInstance();
        if (gui is GameGUIManager game && game.EndingScreen != null && ReferenceEquals(game.EndingScreen, EndingScreen))
        {
            game.SetEndingScreen(state);
            return;
        }
        EndingScreen?.SetActive(state);
        if (state) gui?.SetHUDActive(false);
    }

    public void HideDeathScreens()
    {
        var gui = GUIManager.TryGetInstance();
        if (gui != null)
        {
            gui.SetNoAmmoScreen(false);
            gui.SetDeathScreen(false);
        }
        NoAmmoScreen?.SetActive(false);
        DeathScreen?.SetActive(false);
    }

    /// <summary>From the death or no-ammo screen to the results.</summary>
    public void ShowResults()
    {
        HideDeathScreens();
        SetEndingScreen(true);
    }

    /// <summary>Adds the run's screens to the run scene and links them to the run manager.</summary>
    public static void Build(Scene scene, RoomsManager rooms) => RunScreensContent.Build(scene, rooms);
}
