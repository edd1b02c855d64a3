using System.Collections;
using Dustfall.Engine;
using Dustfall.Engine.Audio;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.Managers;
using Dustfall.Game.Services;

namespace Dustfall.Game.Run.Hud;

/// <summary>The sound tracks as the pause window sees them.</summary>
public interface ISoundTracks
{
    bool IsMuted(AudioTrack track);
    void SetMuted(AudioTrack track, bool muted);
}

/// <summary>The framework's sound manager as <see cref="ISoundTracks"/>.</summary>
public sealed class SoundManagerTracks : ISoundTracks
{
    public bool IsMuted(AudioTrack track) => SoundManager.Instance.IsMuted(track);
    public void SetMuted(AudioTrack track, bool muted) => SoundManager.Instance.SetTrackMuted(track, muted);
}

/// <summary>
/// The pause window silences what the player has enabled while it is open, and gives back only that on close:
/// a category the player muted in the window stays silent.
/// </summary>
public static class PauseSound
{
    public static void Open(ISoundTracks tracks, bool soundMuted, bool musicMuted) => Apply(tracks, soundMuted, musicMuted, mute: true);
    public static void Close(ISoundTracks tracks, bool soundMuted, bool musicMuted) => Apply(tracks, soundMuted, musicMuted, mute: false);

    private static void Apply(ISoundTracks tracks, bool soundMuted, bool musicMuted, bool mute)
    {
        if (!soundMuted)
        {
            Set(tracks, AudioTrack.Sfx, mute);
            Set(tracks, AudioTrack.UI, mute);
        }
        if (!musicMuted) Set(tracks, AudioTrack.Music, mute);
    }

    private static void Set(ISoundTracks tracks, AudioTrack track, bool mute)
    {
        if (tracks.IsMuted(track) != mute) tracks.SetMuted(track, mute);
    }
}

/// <summary>The pause and settings window of the run and the hub.</summary>
public class PauseSplashUi : Component
{
    public Sprite?[] soundSprites = Array.Empty<Sprite?>(), musicSprites = Array.Empty<Sprite?>();
    public Image? soundImg, musicImg;
    public GameObject? okBlink, okJoystick, consentBtn;
    public ISoundTracks tracks = new SoundManagerTracks();

    /// <summary>Whether consent can be changed (the ads consent part answers); hidden when not set.</summary>
    public Func<bool>? canUpdateConsent;

    /// <summary>Opens the privacy policy; the address is configuration.</summary>
    public Action? openPrivacy;

    /// <summary>Whether the window has silenced the tracks and owes their return.</summary>
    public bool Silenced { get; private set; }

    private IRunGame Game => RunGame.Current;

    protected override void OnEnable()
    {
        if (!Silenced)
        {
            PauseSound.Open(tracks, Game.SoundMuted, Game.MusicMuted);
            Silenced = true;
        }
        DrawPictures();
        okBlink?.SetActive(!Game.DisableBlinking);
        okJoystick?.SetActive(!Game.StaticJoystick);
        CheckConsentBtn();
    }

    // the back key or the framework's unpause closes the window without its button: the tracks come back too
    protected override void OnDisable() => ClosePause();

    public void CheckConsentBtn() => consentBtn?.SetActive(canUpdateConsent?.Invoke() ?? false);

    public void MuteSound()
    {
        Game.SoundMuted = !Game.SoundMuted;
        DrawPictures();
    }

    public void MuteMusic()
    {
        Game.MusicMuted = !Game.MusicMuted;
        DrawPictures();
    }

    public void ChangeOption(string what)
    {
        switch (what)
        {
            case "allowBlinking":
                Game.DisableBlinking = !Game.DisableBlinking;
                okBlink?.SetActive(!Game.DisableBlinking);
                break;
            case "dynamicJoystick":
                Game.StaticJoystick = !Game.StaticJoystick;
                okJoystick?.SetActive(!Game.StaticJoystick);
                break;
        }
    }

    /// <summary>Gives back the tracks the window silenced; safe to call more than once.</summary>
    public void ClosePause()
    {
        if (!Silenced) return;
        Silenced = false;
        PauseSound.Close(tracks, Game.SoundMuted, Game.MusicMuted);
    }

    public void PrivacyClick()
    {
        if (openPrivacy != null) openPrivacy();
        else Log.Info("Privacy policy: no address is configured.");
    }

    /// <summary>
    /// The window's exit. On the desktop a click quits; on the phone only the back key's gesture does (the key went
    /// down in this frame), so a stray tap never closes the game.
    /// </summary>
    public void OnExitClick()
    {
        if (Application.platform == AndroidPlatform && !Input.BackPressed) return;
        Log.Info("Exit from the pause window");
        Application.Quit();
    }

    public const string AndroidPlatform = "Android";

    private void DrawPictures()
    {
        if (soundImg != null && soundSprites.Length > 1) soundImg.sprite = soundSprites[Game.SoundMuted ? 1 : 0];
        if (musicImg != null && musicSprites.Length > 1) musicImg.sprite = musicSprites[Game.MusicMuted ? 1 : 0];
    }
}

/// <summary>The back key toggles the pause unless another window is open.</summary>
public class OpenPauseOnBackBtn : Component
{
    public Action? pauseBtn;
    public GameObject?[] checkGos = Array.Empty<GameObject?>();

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        foreach (var g in checkGos)
            if (g != null && g.activeInHierarchy) return;
        if (pauseBtn != null) pauseBtn();
        else TopDownGameManager.Instance.TogglePause();
    }
}

/// <summary>A short notice with an icon: fades in, stays 2 s, fades out.</summary>
public class InfoTextUi : Component
{
    public Text? txt;
    public Image? img;
    public Func<string, Sprite?>? spritesWithId;
    public CanvasGroup? fadeGroup;
    public GameObject? newOne;

    private IRunGame Game => RunGame.Current;

    private GameObject NoticeObject => fadeGroup != null ? fadeGroup.gameObject : gameObject;

    public bool Showing => NoticeObject.activeSelf;

    /// <summary>The text of the notice shown last.</summary>
    public string ShownText { get; private set; } = "";

    // the notice's fade and pop on steps made once: a notice shows on every pickup of ammunition
    private readonly UiTimeline _anim;
    private const int HideCue = 0;

    public InfoTextUi() => _anim = new UiTimeline(OnCue);

    private void OnCue(int cue)
    {
        if (cue == HideCue) NoticeObject.SetActive(false);
    }

    protected override void LateUpdate() => _anim.Advance(Time.deltaTime);

    public void ShowInfo(string text, string icon, bool lowPriority, bool showNew)
    {
        if (!InfoIds.Accepts(lowPriority, Showing)) return;
        ShownText = text;
        if (txt != null) txt.text = text;
        newOne?.SetActive(showNew);
        if (img != null && IconSprite(icon) is { } s) img.sprite = s;
        var go = NoticeObject;
        fadeGroup?.DOKill();
        img?.transform.DOKill();
        _anim.Clear();
        go.SetActive(true);
        if (fadeGroup != null)
        {
            var ease = DOTween.defaultEaseType;
            fadeGroup.alpha = 0f;
            _anim.Fade(fadeGroup, 1f, 0.66f, 0f, ease);
            _anim.Fade(fadeGroup, 0f, 0.35f, 2f, ease, HideCue);
        }
        if (img != null)
        {
            var t = img.transform;
            t.localScale = new System.Numerics.Vector2(1.33f, 1.33f);
            _anim.Scale(t, 1f, 1.22f, 0f, Ease.OutExpo);
            _anim.Scale(t, 1.66f, 0.36f, 1.87f, Ease.InExpo);
        }
    }

    // the icons found so far, so a notice shown again looks nothing up (again for another lookup)
    private readonly Dictionary<string, Sprite?> _icons = new(64, StringComparer.Ordinal);
    private Func<string, Sprite?>? _iconsOf;

    private Sprite? IconSprite(string icon)
    {
        if (spritesWithId is null) return null;
        if (!ReferenceEquals(_iconsOf, spritesWithId))
        {
            _icons.Clear();
            _iconsOf = spritesWithId;
        }
        if (!_icons.TryGetValue(icon, out var sprite)) _icons[icon] = sprite = spritesWithId(icon);
        return sprite;
    }

    // a notice's text and icon, looked up once per id (again for another game or language); the table's ids are
    // looked up as the HUD starts, so the run's first pickups look nothing up
    private readonly Dictionary<string, (string Text, string Icon)> _resolved = new(64, StringComparer.Ordinal);
    private object? _resolvedGame, _resolvedLang;
    private Func<string, string>? _textOf;

    protected override void Start() => Resolved();

    private Dictionary<string, (string Text, string Icon)> Resolved()
    {
        var game = Game;
        var lang = GameManager.lang;
        if (ReferenceEquals(_resolvedGame, game) && ReferenceEquals(_resolvedLang, lang)) return _resolved;
        _resolved.Clear();
        _resolvedGame = game;
        _resolvedLang = lang;
        _textOf = game.Text;
        foreach (var id in InfoIds.All)
        {
            var r = _resolved[id] = InfoIds.Resolve(id, _textOf);
            // and their icons, so a first notice finds its sprite without naming it
            IconSprite(r.Icon);
        }
        return _resolved;
    }

    public void ShowInfoID(string id, bool lowPriority)
    {
        var resolved = Resolved();
        if (!resolved.TryGetValue(id, out var r)) resolved[id] = r = InfoIds.Resolve(id, _textOf!);
        ShowInfo(r.Text, r.Icon, lowPriority, false);
    }

    public void ShowInfoID(string id, string text, bool lowPriority) => ShowInfo(text, id, lowPriority, false);

    /// <summary>Same as <see cref="ShowInfoID(string, bool)"/>.</summary>
    public void ShowText(string id, bool lowPriority) => ShowInfoID(id, lowPriority);

    public void Hide()
    {
        fadeGroup?.DOKill();
        img?.transform.DOKill();
        _anim.Clear();
        NoticeObject.SetActive(false);
    }
}

/// <summary>The saloon's shop trigger: standing still in it for a second opens the shop, once per entry.</summary>
public class ShowUiElement : Component
{
    public GameObject? uiElement;
    public Action? openShop;
    public float fillNum = -1f;
    public Image? fillImg;
    public Text?[] highlightTxt = Array.Empty<Text?>();
    public float defaulthighlightAlpha;

    /// <summary>Whether the hero stands still this frame; the first player's movement state unless replaced.</summary>
    public Func<bool> heroIdle = () =>
        RunHero.Character is { } c && c.MovementState.CurrentState == CharacterStates.MovementStates.Idle;

    protected override void Start()
    {
        uiElement?.SetActive(false);
        if (highlightTxt.Length > 0 && highlightTxt[0] != null) defaulthighlightAlpha = highlightTxt[0]!.color.a;
    }

    protected override void OnTriggerEnter2D(Dustfall.Engine.Physics.Collider2D other) => OnBodyEnter(other.CompareTag("Player"));
    protected override void OnTriggerExit2D(Dustfall.Engine.Physics.Collider2D other) => OnBodyExit(other.CompareTag("Player"));

    public void OnBodyEnter(bool isPlayer)
    {
        if (!isPlayer) return;
        if (uiElement != null)
        {
            uiElement.SetActive(true);
            fillImg = uiElement.GetComponentInChildren<Image>(true);
        }
        fillNum = 0f;
        SetHighlight(defaulthighlightAlpha * 2f);
    }

    /// <summary>Only the hero leaving resets the fill; an enemy or a pickup passing out of the area does not.</summary>
    public void OnBodyExit(bool isPlayer)
    {
        if (!isPlayer) return;
        fillNum = -1f;
        uiElement?.SetActive(false);
        SetHighlight(defaulthighlightAlpha);
    }

    protected override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        if (uiElement == null || fillNum == -1f) return;
        if (heroIdle())
        {
            fillNum += dt;
            if (fillNum >= 1f)
            {
                fillNum = -1f;
                if (fillImg != null) fillImg.fillAmount = 1f;
                openShop?.Invoke();
            }
        }
        else fillNum = 0f;
        if (fillImg != null) fillImg.fillAmount = Math.Clamp(fillNum, 0f, 1f);
    }

    private void SetHighlight(float alpha)
    {
        foreach (var t in highlightTxt)
            if (t != null) t.color = t.color with { a = alpha };
    }
}

/// <summary>Shows a first-time hint the first time only.</summary>
public class ShowTutorialOnButton : Component
{
    public int tutorialNumber;
    public GameObject? tutObj;

    protected override void Start() => UpdateButton();

    public void UpdateButton()
    {
        var shown = RunGame.Current.IngameTutorialsShown;
        if (tutorialNumber >= 0 && tutorialNumber < shown.Length && !shown[tutorialNumber])
        {
            shown[tutorialNumber] = true;
            tutObj?.SetActive(true);
        }
        else tutObj?.SetActive(false);
    }
}

/// <summary>The episode picture of the intro splash.</summary>
public class PregameUi : Component
{
    public Sprite?[] pregameSprites = Array.Empty<Sprite?>();
    public Material?[] pregameGradientMaterials = Array.Empty<Material?>();
    public Image? bottomImage, gradientImage;

    public virtual void Setup(int num)
    {
        if (bottomImage != null && num >= 0 && num < pregameSprites.Length) bottomImage.sprite = pregameSprites[num];
        if (gradientImage != null && num >= 0 && num < pregameGradientMaterials.Length) gradientImage.material = pregameGradientMaterials[num];
    }
}

/// <summary>Switches from the death or no-ammo screen to the results screen, once per end of play.</summary>
public class ShowEndingScreenUi : Component
{
    public EndingScreenUi? endingScreenUi;
    public RoomsManager? roomsManager;

    public void ShowEnding()
    {
        if (endingScreenUi != null && endingScreenUi.CountingStarted) return;
        RunScreens.Current?.ShowResults();
        roomsManager?.SetEndingCamera(true);
        roomsManager?.StopBackground();
        roomsManager?.PlaySound("end");
        endingScreenUi?.StartCounting();
    }
}

/// <summary>The level selector of the run's screen buttons: a plain scene change, the revive and the results.</summary>
public class RunLevelSelector : Dustfall.Framework.Managers.LevelSelector
{
    /// <summary>Changes scene directly (after a short wait while time runs) instead of through the level manager.</summary>
    public bool JustLoad = true;

    public override void LoadScene(string sceneName)
    {
        if (!JustLoad)
        {
            base.LoadScene(sceneName);
            return;
        }
        StartCoroutine(LoadSceneCo(sceneName));
    }

    private static IEnumerator LoadSceneCo(string sceneName)
    {
        if (Time.timeScale > 0f) yield return new WaitForSecondsRealtime(0.5f);
        Dustfall.Engine.SceneLoading.SceneLoader.Load(sceneName);
    }

    /// <summary>Raises a revive without counting it; the run decides whether one is due.</summary>
    public void ReviveOnLevel()
    {
        GameplayEvent.Trigger(GameplayEventType.UnPause, null);
        GameplayEvent.Trigger(GameplayEventType.Revive, null);
    }

    public void ShowGUI(string what)
    {
        if (what == "ending") RunScreens.Current?.ShowResults();
    }
}
