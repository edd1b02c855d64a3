using System.Collections;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;

namespace Dustfall.Game.Presentation;

/// <summary>Anything that shows a line of text; the UI text label is adapted to it.</summary>
public interface ILocalizedLabel
{
    string text { get; set; }
}

/// <summary>A button whose sprite states can be swapped for the current language.</summary>
public interface ILocalizedButton
{
    /// <summary>Sets the pressed and disabled states (highlighted and selected none) and the image's sprite.</summary>
    void SetLanguageSprites(Sprite? defaultSprite, Sprite? pressedSprite, Sprite? disabledSprite);
}

/// <summary>Fills a label with the text of one key when it starts. It does not follow later language changes.</summary>
public sealed class ChangeText : Component
{
    public string textId = "";
    public ILocalizedLabel? label;

    protected override void Awake()
    {
        label ??= GetComponent<ILocalizedLabel>();
    }

    protected override void Start()
    {
        if (label != null) label.text = Lang.Current.GetString(textId);
    }
}

public sealed class ImagesForLanguage
{
    public string language = "";
    public Sprite? defaultSprite;
    public Sprite? disabledSprite;
    public Sprite? pressedSprite;
}

/// <summary>Swaps a button's sprites to the set authored for the current language, each time it is enabled.</summary>
public sealed class ChangeButtonImagesWithLanguage : Component
{
    public ILocalizedButton? button;
    public ImagesForLanguage[] imagesForLanguages = Array.Empty<ImagesForLanguage>();

    protected override void OnEnable()
    {
        button ??= GetComponent<ILocalizedButton>();
        if (button == null) return;
        var entry = FindEntry(imagesForLanguages, Lang.Current.language);
        if (entry == null) return;
        button.SetLanguageSprites(entry.defaultSprite, entry.pressedSprite, entry.disabledSprite);
    }

    /// <summary>The first entry for the language, or null.</summary>
    public static ImagesForLanguage? FindEntry(ImagesForLanguage[]? entries, string language)
    {
        if (entries == null) return null;
        foreach (var e in entries)
            if (e != null && e.language == language) return e;
        return null;
    }
}

/// <summary>Developer screen that pages through every text of the current language.</summary>
public sealed class TestLanguageStrings : Component
{
    public string[] allStrs = Array.Empty<string>();
    public int current;
    public ILocalizedLabel? txt;
    public ILocalizedLabel? numTxt;

    protected override void OnEnable()
    {
        allStrs = Lang.Current.GetAllStrings();
        current = 0;
        Show();
    }

    public void OnNextBtn()
    {
        current++;
        if (current >= allStrs.Length) current = 0;
        Show();
    }

    public void OnAutoBtn(float speed) => StartCoroutine(AutoCo(speed));

    private IEnumerator AutoCo(float speed)
    {
        while (current < allStrs.Length)
        {
            Show();
            current++;
            yield return new WaitForSeconds(speed);
        }
    }

    /// <summary>The counter text, "current/last index".</summary>
    public string CounterText => current + "/" + (allStrs.Length - 1);

    private void Show()
    {
        if (txt != null) txt.text = current < allStrs.Length ? allStrs[current] : "";
        if (numTxt != null) numTxt.text = CounterText;
    }
}
