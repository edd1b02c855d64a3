using System.Collections;
using Dustfall.Engine;
using Dustfall.Engine.UI;
using Dustfall.Framework.GUI;

namespace Dustfall.Game.Services;

/// <summary>
/// The boot scene's controller: status texts while sign-in and the cloud read come to an end, then ads,
/// or the age window and the consent window first, then the tutorial run or the hub through the loading screen.
/// </summary>
public sealed class InitScene : Component
{
    public const string SceneName = "Init";
    public const string RunSceneName = "Game";
    public const string HubSceneName = "Start";
    /// <summary>Where the boot goes when its target is empty or no such scene exists.</summary>
    public const string FallbackSceneName = HubSceneName;
    public const string LoadingSceneName = "LoadingScreen";

    public const float FirstStatusSeconds = 0.75f;
    public const float PollSeconds = 0.1f;
    public const float PreparingSeconds = 0.5f;
    public const float GoSeconds = 0.35f;
    public const float FadeSeconds = 1f;
    /// <summary>Real seconds the boot waits for sign-in and the cloud read before it goes on signed out.</summary>
    public const float MaxCloudWaitSeconds = 15f;

    public Text? txt;
    public AgeGateMenuExample? ageWindow;
    public ConsentFormMenuExample? consentWindow;
    public string? selectedLevelScene;

    private Coroutine? _boot;
    private bool _loading;

    protected override void Start()
    {
        ageWindow?.Hide();
        consentWindow?.Hide();
        SetStatus("ui_initScene_init");
        _boot = StartCoroutine(GotoLevelCo());
    }

    /// <summary>For scene bindings: the boot from its beginning.</summary>
    public void DoLoadScene() => Restart();

    /// <summary>For scene bindings: the boot from its beginning.</summary>
    public void LoadScene() => Restart();

    private void Restart()
    {
        if (_boot is not null) StopCoroutine(_boot);
        _boot = StartCoroutine(GotoLevelCo());
    }

    private void SetStatus(string key)
    {
        if (txt is not null) txt.text = GameManager.lang.GetString(key);
    }

    public IEnumerator GotoLevelCo()
    {
        yield return new WaitForSeconds(FirstStatusSeconds);
        SetStatus("ui_initScene_syncing");
        var ads = AdsManager.Instance;
        ads.StartAuthenticate();
        double giveUpAt = EngineHost.Current.Time.realtimeSinceStartup + MaxCloudWaitSeconds;
        while (ads.loadingState is AdsManager.LoadingState or AdsManager.SignedInState)
        {
            if (EngineHost.Current.Time.realtimeSinceStartup >= giveUpAt)
            {
                ads.StopWaitingForCloud();
                break;
            }
            yield return new WaitForSeconds(PollSeconds);
        }
        Log.Info("AdsManager.Instance.loadingState==" + ads.loadingState);
        SetStatus("ui_initScene_preparing");
        yield return new WaitForSeconds(PreparingSeconds);
        SetStatus("ui_initScene_go");
        yield return new WaitForSeconds(GoSeconds);

        var gm = GameManager.Instance;
        if (gm.CanCreateAds())
        {
            ads.Init();
            ContinueToLoadScene();
        }
        else if (gm.selectedAge == 0 && ageWindow is not null)
        {
            ageWindow.Show(OnCloseAgeWindow);
        }
        else if (ads.ShouldShowConsentForm() && consentWindow is not null)
        {
            consentWindow.Show(OnCloseConsentWindow);
        }
        else
        {
            ContinueToLoadScene();
        }
    }

    public void OnCloseAgeWindow()
    {
        if (AdsManager.Instance.ShouldShowConsentForm() && consentWindow is not null) consentWindow.Show(OnCloseConsentWindow);
        else ContinueToLoadScene();
    }

    public void OnCloseConsentWindow() => ContinueToLoadScene();

    public void ContinueToLoadScene()
    {
        selectedLevelScene = GameManager.Instance.tutorial != 0 ? HubSceneName : RunSceneName;
        ageWindow?.Hide();
        consentWindow?.Hide();
        // one load, however many windows answer
        if (_loading) return;
        _loading = true;
        StartCoroutine(GoLoadScene());
    }

    public IEnumerator GoLoadScene()
    {
        string? target = selectedLevelScene;
        FaderCoverEvent.Trigger(0, FadeSeconds, ignoreTimeScale: true);
        if (Time.timeScale > 0) yield return new WaitForSeconds(FadeSeconds);
        Dustfall.Engine.SceneLoading.SceneLoader.LoadScene(SceneOrFallback(target), LoadingSceneName);
    }

    /// <summary>The scene to load: the target when it is known, else the hub.</summary>
    public static string SceneOrFallback(string? target) =>
        !string.IsNullOrEmpty(target) && EngineHost.Current.Scenes.HasScene(target) ? target : FallbackSceneName;
}

/// <summary>A full-screen image whose alpha follows a fader of its id.</summary>
public sealed class ImageFader : Fader
{
    public Image? image;

    protected override void OnAlphaChanged()
    {
        if (image is not null) image.color = image.color.WithAlpha(Alpha);
    }
}
