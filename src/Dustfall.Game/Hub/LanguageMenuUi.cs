using Dustfall.Engine;
using Dustfall.Engine.SceneLoading;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Hub;

/// <summary>
/// The settings' language menu: the current language's flag opens a list of the text table's languages;
/// choosing another one keeps it, rebuilds the texts, saves and reloads the hub so every text is drawn again.
/// </summary>
public class LanguageMenuUi : Component
{
    public GameObject? allLangsGo;
    public Image? currentLangImg;
    public SpritesWithId? langSprites;
    public Text? infoTxt;

    /// <summary>The scene a change reloads; none keeps the scene (tests).</summary>
    public string? reloadScene = "Start";

    protected override void OnEnable()
    {
        if (currentLangImg is not null && langSprites?.GetSpriteById(GameManager.lang.language) is { } flag) currentLangImg.sprite = flag;
        allLangsGo?.SetActive(false);
        ShowCredits();
    }

    private void ShowCredits()
    {
        if (infoTxt is null) return;
        var t = GameManager.lang.GetString("translation_by");
        infoTxt.text = t == "translation_by" ? "" : t;
    }

    public void OnCurrentBt()
    {
        if (allLangsGo is null) return;
        bool show = !allLangsGo.activeSelf;
        allLangsGo.SetActive(show);
        if (!show)
        {
            ShowCredits();
            return;
        }
        int i = 0;
        foreach (var t in allLangsGo.GetComponentsInChildren<Transform>(true))
        {
            t.DOKill();
            t.localScale = System.Numerics.Vector2.Zero;
            t.DOScale(1f, 0.44f).SetEase(Ease.OutBack).SetDelay(0.022f * i++);
        }
        if (infoTxt is not null)
            infoTxt.text = "Help us improve the translation or add a missing language!<br><color=yellow>" + Contact() + "</color>";
    }

    private static string Contact() => GameManager.TryGetInstance()?.Services.config.Services.TranslationContact ?? "";

    public void DoChangeLanguage(string lang)
    {
        Log.Info("DoChangeLanguage " + lang);
        var gm = GameManager.Instance;
        if (lang == gm.savedLang)
        {
            OnCurrentBt();
            return;
        }
        gm.savedLang = lang;
        gm.ReloadLang();
        gm.SaveGame();
        if (!string.IsNullOrEmpty(reloadScene)) SceneLoader.LoadScene(reloadScene, Services.InitScene.LoadingSceneName);
    }
}

/// <summary>The settings' quality button: cycles the five render-scale presets and applies each at once.</summary>
public class ChangeQualButton : Component
{
    public Text? txt;
    public string current = "xxhdpi";

    public static readonly (string Preset, string Text)[] Presets =
    {
        ("mdpi", "<color=yellow>LOW</color><br>(mdpi)"),
        ("hdpi", "<color=yellow>GOOD</color><br>(hdpi)"),
        ("xhdpi", "<color=yellow>HIGH</color><br>(xhdpi)"),
        ("xxhdpi", "<color=yellow>SUPER</color><br>(xxhdpi)"),
        ("xxxhdpi", "<color=yellow>ULTRA</color><br>(xxxhdpi)"),
    };

    protected override void OnEnable()
    {
        current = GameManager.Instance.resolutionOption;
        ChangeTxt();
    }

    private static int IndexOf(string preset)
    {
        for (int i = 0; i < Presets.Length; i++)
            if (Presets[i].Preset == preset) return i;
        return -1;
    }

    public void ChangeTxt()
    {
        int i = IndexOf(current);
        if (i >= 0 && txt is not null) txt.text = Presets[i].Text;
    }

    /// <summary>The next preset, the last wrapping to the first; a stored value outside the table stays.</summary>
    public static string Next(string preset)
    {
        int i = IndexOf(preset);
        return i < 0 ? preset : Presets[(i + 1) % Presets.Length].Preset;
    }

    public void SwitchSetting()
    {
        current = Next(current);
        ChangeTxt();
        GameManager.Instance.ChangeQualityDPISettings(current);
    }
}
