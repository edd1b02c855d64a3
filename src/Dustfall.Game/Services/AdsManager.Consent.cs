using System.Collections;
using System.Text.Json;
using Dustfall.Engine;

namespace Dustfall.Game.Services;

/// <summary>The reply of the EEA-status endpoint: whether the request came from the EEA or from a place it cannot tell.</summary>
public sealed class RequestStatus
{
    public bool is_request_in_eea_or_unknown;

    /// <summary>Longer replies are not the endpoint's answer.</summary>
    public const int MaxReplyChars = 64 * 1024;

    /// <summary>Reads a reply body: a JSON object whose member "is_request_in_eea_or_unknown" is true or false.</summary>
    public static bool TryParse(string? body, out RequestStatus status, out string problem)
    {
        status = new RequestStatus();
        problem = "";
        if (string.IsNullOrWhiteSpace(body)) { problem = "the reply is empty"; return false; }
        if (body.Length > MaxReplyChars) { problem = $"the reply is {body.Length} characters long"; return false; }
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "the reply is not a JSON object"; return false; }
            if (!doc.RootElement.TryGetProperty("is_request_in_eea_or_unknown", out var flag)) { problem = "the reply lacks is_request_in_eea_or_unknown"; return false; }
            if (flag.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) { problem = "is_request_in_eea_or_unknown is not true or false"; return false; }
            status.is_request_in_eea_or_unknown = flag.GetBoolean();
            return true;
        }
        catch (JsonException e)
        {
            problem = $"the reply is not JSON (line {e.LineNumber + 1})";
            return false;
        }
    }
}

public sealed partial class AdsManager
{
    /// <summary>Real seconds between two tries of the EEA check.</summary>
    public const float EeaPollSeconds = 1f;
    /// <summary>Real seconds after which an EEA request that has not answered counts as failed.</summary>
    public const float EeaRequestTimeoutSeconds = 10f;

    private static readonly WaitForSecondsRealtime EeaPollStep = new(EeaPollSeconds);
    private IHttpGetRequest? _eeaRequest;

    /// <summary>The EEA request under way, if any: there is never more than one.</summary>
    public bool EeaRequestInFlight => _eeaRequest is not null;

    private Dustfall.Game.Core.GameServices HostServices => GameManager.Instance.Services;

    /// <summary>Asks the EEA-status endpoint once a second of real time until it has answered.</summary>
    public IEnumerator PeriodicallyTryGettingEEALocation()
    {
        if (HostServices.config.Services.EeaStatusUrl is null || HostServices.http is null)
        {
            // nothing to ask: the answer stays unknown and the player counts as outside the EEA
            Log.Debug("EEA check: no endpoint is configured; not asked.");
            yield break;
        }
        while (!locationRecieved)
        {
            if (Application.internetReachability != NetworkReachability.NotReachable && _eeaRequest is null)
                StartCoroutine(CheckIsInEEAOrUnknown());
            yield return EeaPollStep;
        }
    }

    /// <summary>One request to the EEA-status endpoint and its reply; any failure leaves everything for the next try.</summary>
    public IEnumerator CheckIsInEEAOrUnknown()
    {
        var url = HostServices.config.Services.EeaStatusUrl;
        var http = HostServices.http;
        if (url is null || http is null || _eeaRequest is not null) yield break;
        IHttpGetRequest request;
        try
        {
            request = http.Get(url, TimeSpan.FromSeconds(EeaRequestTimeoutSeconds));
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Debug("EEA check: the request could not start (" + e.GetType().Name + ")");
            yield break;
        }
        _eeaRequest = request;
        double giveUpAt = Time.realtimeSinceStartup + EeaRequestTimeoutSeconds;
        try
        {
            // the client has its own timeout; this one holds even for a client that never answers
            while (!request.IsDone && Time.realtimeSinceStartup < giveUpAt) yield return null;
        }
        finally
        {
            _eeaRequest = null;
        }
        if (!request.IsDone)
        {
            Log.Debug("EEA check: no answer in time.");
            yield break;
        }
        if (!string.IsNullOrEmpty(request.Error))
        {
            Log.Debug("EEA check: " + request.Error);
            yield break;
        }
        if (!RequestStatus.TryParse(request.Text, out var status, out var problem))
        {
            Log.Warn("EEA check: " + problem + "; asking again.");
            yield break;
        }
        ApplyEeaAnswer(status.is_request_in_eea_or_unknown);
    }

    /// <summary>Takes in an answer of the EEA check.</summary>
    public void ApplyEeaAnswer(bool inEeaOrUnknown)
    {
        var gm = GameManager.Instance;
        Log.Info("requestStatus.is_request_in_eea_or_unknown==" + inEeaOrUnknown);
        gm.isInEU = gm.lastDownloadedLocationIsEu = inEeaOrUnknown;
        Log.Info("GameManager.inst.isInEU=" + gm.isInEU);
        if (!inEeaOrUnknown)
        {
            // a settled choice (an answer, or a child's settings) is the player's and stays
            if (!gm.shownGDPRConsentForm) gm.showPersonalisedAds = true;
            if (!isInit && gm.selectedAge != 0) Init();
        }
        else if (!gm.shownGDPRConsentForm)
        {
            gm.showPersonalisedAds = false;
        }
        locationRecieved = true;
    }

    /// <summary>The consent window's answer: settles consent, saves and starts ads when they have not started.</summary>
    public void UpdateConsentStatus(bool _allowPersonalisedAds)
    {
        var gm = GameManager.Instance;
        gm.shownGDPRConsentForm = true;
        gm.showPersonalisedAds = _allowPersonalisedAds;
        gm.SaveGame();
        if (!isInit) Init();
    }

    /// <summary>The age window's answer: stores the age; a child's consent is settled at once; ads start unless the consent window is due.</summary>
    public void UpdateUserAge(int _ageSelected)
    {
        var gm = GameManager.Instance;
        gm.selectedAge = _ageSelected;
        gm.SaveGame();
        Log.Info("Age selected: " + _ageSelected);
        if (gm.selectedAge < gm.ageOfConsent)
        {
            gm.shownGDPRConsentForm = true;
            gm.showPersonalisedAds = false;
            gm.SaveGame();
        }
        else if (locationRecieved && gm.isInEU && !gm.shownGDPRConsentForm)
        {
            return;
        }
        if (!isInit) Init();
    }

    public bool ShouldShowConsentForm()
    {
        var gm = GameManager.Instance;
        return !gm.shownGDPRConsentForm && gm.selectedAge >= gm.ageOfConsent && gm.lastDownloadedLocationIsEu;
    }

    public bool CanUpdateConsent()
    {
        var gm = GameManager.Instance;
        return gm.isInEU && gm.selectedAge >= gm.ageOfConsent;
    }

    public void OpenPrivacyPolicy() => OpenConfigured(HostServices.config.Services.PrivacyPolicyUrl, "Privacy policy", "ui_privacy");

    public void OpenTermsOfService() => OpenConfigured(HostServices.config.Services.TermsOfServiceUrl, "Terms of service", "ui_terms");

    /// <summary>How long the player is told that a link has no address.</summary>
    public const double NoAddressNoticeSeconds = 6;

    private static void OpenConfigured(Uri? address, string what, string labelKey)
    {
        if (address is null)
        {
            Log.Info(what + ": no address is configured.");
            // a tap that opens nothing would look like a broken button
            var lang = GameManager.lang;
            string text = lang.HasString("notice_noAddress") ? lang.GetString("notice_noAddress") : "%0 cannot be opened: this version of the game has no address for it.";
            string label = lang.HasString(labelKey) ? lang.GetString(labelKey) : what;
            EngineHost.Current.Notices.Post("noAddress", text.Replace("%0", label, StringComparison.Ordinal), NoAddressNoticeSeconds);
            return;
        }
        Application.OpenURL(address.AbsoluteUri);
    }
}
