using System.Globalization;
using Dustfall.Engine;
using Dustfall.Framework.GUI;

namespace Dustfall.Game.Run.Rooms;

// The in-run hint pop-up: switching weapons, riding, and where the next run can start.
public partial class CustomLevel
{
    /// <summary>Seconds the teleport hint's button stays.</summary>
    public const float TeleportHintButtonSeconds = 10f;

    private Coroutine? _hideHintButton;

    public void ShowTutorial(string id)
    {
        Log.Info("ShowTutorial id=" + id);
        var panel = (GUIManager.TryGetInstance() as GameGUIManager)?.TutorialUi;
        if (panel == null) return;
        panel.SetActive(true);
        var ui = panel.GetComponent<TutorialUi>();
        ui?.tutorialUihandAnimation?.SetActive(false);
        string text;
        switch (id)
        {
            case "switchWeapon": text = Game.Text("tutorial_switchWeapon"); break;
            case "horse": text = Game.Text("tutorial_horse"); break;
            case "teleport":
                text = Game.Text("tutorial_teleport").Replace("%WHAT", TeleportZoneLabel(Game), StringComparison.Ordinal);
                if (_hideHintButton != null) StopCoroutine(_hideHintButton);
                _hideHintButton = Invoke(HideTutorialBtn, TeleportHintButtonSeconds);
                break;
            default:
                panel.SetActive(false);
                return;
        }
        if (ui == null) return;
        ui.tutorialUiPopUp?.Init(text);
        ui.tutorialUiPopUp?.Show(true, 5f, 0.75f);
        ui.AnimateQuestion(true, fromZero: true);
    }

    public void HideTutorialBtn()
    {
        var ui = (GUIManager.TryGetInstance() as GameGUIManager)?.TutorialUi?.GetComponent<TutorialUi>();
        ui?.tutorialUiPopUpBtn?.SetActive(false);
    }

    /// <summary>
    /// The zone a teleport start puts the player in, as the zone card names it: the teleport zone's room is built
    /// as zone number <c>teleportLevelNumber</c> and shown as that number plus one. No other digits follow.
    /// </summary>
    public static string TeleportZoneLabel(IRunGame game)
    {
        int shown = game.Episode(game.SelectedEpisode).TeleportLevelNumber + 1;
        return game.Text("episode_zone") + " " + shown.ToString(CultureInfo.InvariantCulture);
    }
}
