/*
 * Builds two controls into a settings panel once, at an offset the caller passes in, and leaves
 * all later behaviour to the ChangeQualButton and LanguageMenuUi components it attaches. Build
 * creates the widgets, stores them in the components' fields and hooks the clicks. Languages
 * supplies one list of names that drives both the flag table and the row of flag buttons, so the
 * two stay in step.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using static Dustfall.Game.Content.Hub.HubWidgets;

namespace Dustfall.Game.Content.Hub;

/// <summary>The settings window's quality button and language menu, under the sound and music rows.</summary>
internal static class SettingsExtras
{
    /// <summary>
    /// With both rows and the list centred on their offsets, they run from top + 70 to top - 460,
    /// which is 530 units. Moving a row means checking this value again.
    /// </summary>
    public const float Height = 560f;

    public static void Build(Transform panel, float top)
    {
        var quality = Rect("Quality", panel, Top, new Vector2(740, 140), new Vector2(0, top));
        Label("Label", quality, T("ui_quality"), 50, Ink, new Vector2(0, 0.5f), new Vector2(380, 110), new Vector2(200, 0), TextAnchor.MiddleLeft);
        // The click handler is empty because the component that handles the click is added to this
        // button afterwards; SwitchSetting is attached once it exists.
        var qb = Button("Switch", quality, new Vector2(1, 0.5f), new Vector2(330, 130), new Vector2(-165, 0), null, () => { }, plain: true);
        var q = qb.AddComponent<ChangeQualButton>();
        q.txt = Label("Text", qb.transform, "", 36, Cream, Center, new Vector2(290, 110), new Vector2(0, 4));
        q.txt.lineSpacing = 0.95f;
        qb.GetComponent<Button>()!.onClick.AddListener(q.SwitchSetting);

        var lang = Rect("Language", panel, Top, new Vector2(740, 240), new Vector2(0, top - 180));
        var menu = lang.gameObject.AddComponent<LanguageMenuUi>();
        Label("Label", lang, T("ui_language"), 50, Ink, TopLeft, new Vector2(380, 110), new Vector2(200, -60), TextAnchor.MiddleLeft);
        var flags = new List<SpriteAndId>();
        var languages = Languages();
        // The key is the same language name that the flag buttons below pass to DoChangeLanguage.
        foreach (var l in languages) flags.Add(new SpriteAndId(l, GameArt.Get(GearArt.Flag(l))));
        var table = lang.gameObject.AddComponent<SpritesWithId>();
        table.sprites = flags.ToArray();
        menu.langSprites = table;
        var current = Img("Current", lang, GearArt.Flag("English"), TopRight, new Vector2(150, 100), new Vector2(-165, -60));
        // The button gets its taps through this image, so the image has to accept raycasts.
        current.raycastTarget = true;
        var cb = current.gameObject.AddComponent<Button>();
        cb.targetGraphic = current;
        cb.onClick.AddListener(menu.OnCurrentBt);
        menu.currentLangImg = current;
        // on leather, so the contact's yellow reads
        var info = Img("InfoBack", lang, HubArt.Plate, Bottom, new Vector2(740, 110), new Vector2(0, 55), sliced: true);
        // inside the plate's rounded rim, so the contact line stays on the leather
        menu.infoTxt = Label("Info", info.transform, "", 30, Cream, Center, new Vector2(680, 84), Vector2.Zero, bold: false);

        // the list opens over the window's lower part, one flag per language of the text table
        var list = Img("AllLanguages", panel, FrontierArt.PanelWindow, Top, new Vector2(740, 180), new Vector2(0, top - 370), sliced: true);
        // The backing takes taps too, so one that lands between two flags does not reach the rows
        // beneath.
        list.raycastTarget = true;
        for (int i = 0; i < languages.Length; i++)
        {
            // A fresh local for each pass, so each handler keeps its own language; a captured i
            // would be shared by them all.
            string l = languages[i];
            // Flags step by 170 from 110, so the fourth is centred at 620 and ends at 695 of the
            // list's 740 width.
            var flag = Img("Flag_" + l, list.transform, GearArt.Flag(l), new Vector2(0, 0.5f), new Vector2(150, 100), new Vector2(110 + 170 * i, 10));
            flag.raycastTarget = true;
            var fb = flag.gameObject.AddComponent<Button>();
            fb.targetGraphic = flag;
            fb.onClick.AddListener(() => menu.DoChangeLanguage(l));
            Label("Name", flag.transform, l, 26, Cream, Bottom, new Vector2(170, 40), new Vector2(0, -22));
        }
        menu.allLangsGo = list.gameObject;
        // Hidden only after the flags are built, so the menu starts closed.
        list.gameObject.SetActive(false);
    }

    /// <summary>The sections of the text table the game reads; English alone when it cannot be read.</summary>
    private static string[] Languages()
    {
        var path = GameManager.TryGetInstance()?.Services.textsPath;
        try
        {
            // No game manager, no path, a missing file or an empty list of names all fall through
            // to the English entry below, without a warning.
            if (path is not null && File.Exists(path) && Lang.LanguagesIn(File.ReadAllText(path)) is { Length: > 0 } names) return names;
        }
        catch (IOException e)
        {
            Log.Warn("Language menu: the text table could not be read (" + e.Message + "); only English is offered.");
        }
        return new[] { "English" };
    }
}
