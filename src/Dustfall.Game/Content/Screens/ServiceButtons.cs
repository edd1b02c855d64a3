using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.UI;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content.Screens;

/// <summary>
/// The trophy and podium buttons that open the game services' achievements and leaderboards screens from
/// the run's pause window and results screen (the hub's episode map has its own).
/// </summary>
public static class ServiceButtons
{
    public const float Size = 130f;

    /// <summary>The challenge board of the selected episode; the first board for an episode without one.</summary>
    public static string LeaderboardName() => "challenge" + Math.Clamp(RunGame.Current.SelectedEpisode, 1, 4);

    public static void Add(Transform parent, Vector2 anchor, Vector2 achievementsAt, Vector2 leaderboardsAt)
    {
        Icon("Achievements", parent, anchor, achievementsAt, Services.Desktop.ServicesArt.Trophy, () => PlatformServices.GameServices.ShowAchievements());
        Icon("Leaderboards", parent, anchor, leaderboardsAt, Services.Desktop.ServicesArt.Podium, () => PlatformServices.GameServices.ShowLeaderboard(LeaderboardName()));
    }

    private static void Icon(string name, Transform parent, Vector2 anchor, Vector2 pos, string sprite, Action onClick)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor;
        rt.sizeDelta = new Vector2(Size, Size);
        rt.anchoredPosition = pos;
        var back = rt.gameObject.AddComponent<Image>();
        back.sprite = ScreensArt.Get(ScreensArt.ButtonWood);
        back.type = ImageType.Sliced;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        button.transition = Selectable.Transition.SpriteSwap;
        button.spriteState = new SpriteState { pressedSprite = ScreensArt.Get(ScreensArt.ButtonWoodPressed) };
        button.onClick.AddListener(() =>
        {
            try { onClick(); }
            catch (Exception e) { Log.Warn(name + " screen: " + e.Message); }
        });
        var icon = new GameObject("Icon", rt.transform).AddComponent<RectTransform>();
        icon.sizeDelta = new Vector2(Size * 0.72f, Size * 0.72f);
        var image = icon.gameObject.AddComponent<Image>();
        image.sprite = Services.Desktop.ServicesArt.Get(sprite);
        image.raycastTarget = false;
    }
}
