using System.Collections;
using System.Globalization;
using System.Net.NetworkInformation;
using Brommel.Framework.Analytics;
using Brommel.Framework.Boot;
using Brommel.Framework.Saving;
using Cog;

namespace Brommel.Framework.CrossPromo;

/// <summary>
/// The start screen's more-apps button. The cross-promotion service decides once per visit whether it shows, for
/// which campaign, with a badge for a campaign not seen yet, and with which picture; a press opens the service's
/// page for this game. Everything from the network is checked: the campaign id, the redirect address, the
/// picture's bytes and size. Nothing from the service can show the button once the screen has hidden it.
/// </summary>
public sealed partial class CrossPromo : Component
{
    public enum StatusCode
    {
        INVALID = 0,
        OK = 200,
        NO_CAMPAIGN = 204,
        SEE_OTHER = 303,
        NOT_FOUND = 404,
    }

    public const string overrideIconFileName = "OverrideButtonXP";
    public const string notificationPPKey = SettingsKeys.XpNotificationPPKey;
    public const string overrideIconPPKey = SettingsKeys.XpOverrideIconPPKey;
    public const string NotificationActive = "NotificationActive";
    public const float BUTTON_SPAM_TIME = 2f;
    public const int MaxCampaignIdLength = 64;
    /// <summary>Largest side of a button picture; anything bigger is refused before it is decoded.</summary>
    public const int MaxIconSide = 1024;

    public Image? buttonGraphics;
    public GameObject? buttonObject;
    /// <summary>Seconds each request may take in all, body included.</summary>
    public float requestTimeoutSeconds = 5f;

    [NonSerialized] public string currentCampaignID = "";
    [NonSerialized] public string pageUrl = "";
    [NonSerialized] public string serviceUrl = "";
    private float _timeUntilNextAllowedClick = -1f;
    private Animator? animator;
    private CrossPromoHttp? _http;
    private bool _hiddenByScreen;
    private int _busy;

    /// <summary>True while a request to the service or for the picture is on its way or being handled.</summary>
    public bool IsBusy => _busy > 0;

    public static string iconBaseURL => AppSettings.CrossPromoServiceUrl + "/icon2?app=";
    public static string pageBaseURL => AppSettings.CrossPromoServiceUrl + "/?app=";
    public static string serviceBaseURL => AppSettings.CrossPromoServiceUrl + "/fbutton?app=";

    /// <summary>Whether the button is up now.</summary>
    public bool IsShown => buttonObject.IsAlive() && buttonObject.ActiveSelf;

    /// <summary>Whether the badge of a new campaign is on.</summary>
    public bool IsNotificationShown => animator != null && animator.GetBool(NotificationActive);

    protected override void Awake() => animator = buttonObject?.GetComponent<Animator>();

    protected override void Start()
    {
        Log.Info("AppSettings.AppSuffix: " + AppSettings.AppSuffix);
        if (AppSettings.AppSuffix is AppSuffix.FREETIME or AppSuffix.GALAXY)
        {
            HideButton();
            return;
        }
        HideButton();
        BeginCheck();
    }

    public void RestartServiceCheck()
    {
        if (AppSettings.AppSuffix == AppSuffix.GALAXY)
        {
            Log.Info("no Connection");
            return;
        }
        BeginCheck();
    }

    private void BeginCheck()
    {
        if (!HasConnection())
        {
            Log.Info("no Connection");
            return;
        }
        currentCampaignID = Engine.Settings.GetString(notificationPPKey, "");
        pageUrl = BuildURL(pageBaseURL);
        StartRoutine(CheckWithServerHowToProceed());
    }

    /// <summary>
    /// Whether the device reports some network: a service on this machine always counts, since the desktop may have
    /// nothing but its loopback.
    /// </summary>
    public static bool HasConnection()
    {
        if (Uri.TryCreate(AppSettings.CrossPromoServiceUrl, UriKind.Absolute, out var service) && service.IsLoopback) return true;
        try { return NetworkInterface.GetIsNetworkAvailable(); }
        catch (NetworkInformationException) { return false; }
    }

    protected override void Update()
    {
        if (_timeUntilNextAllowedClick > 0f) _timeUntilNextAllowedClick -= Time.DeltaTime;
    }

    private string BuildURL(string baseUrl)
    {
        var suffix = AppSettings.AppSuffix == AppSuffix.none ? "" : AppSettings.AppSuffix.ToString().ToUpperInvariant();
        var language = Localization.Localization.Instance.CurrentLanguage.ToString();
        var id = AppSettings.BaseAppID + suffix + "_" + AppSettings.HumanReadableAppID + "_"
            + AppSettings.DetectPlatform().ToString().ToLowerInvariant() + "_" + language;
        return baseUrl + Uri.EscapeDataString(id);
    }

    private CrossPromoHttp Http => _http ??= new CrossPromoHttp(TimeSpan.FromSeconds(Math.Max(0.1f, requestTimeoutSeconds)));

    private IEnumerator CheckWithServerHowToProceed()
    {
        _busy++;
        try
        {
            var steps = CheckSteps();
            while (steps.MoveNext()) yield return steps.Current;
        }
        finally { _busy--; }
    }

    private IEnumerator CheckSteps()
    {
        serviceUrl = BuildURL(serviceBaseURL);
        Log.Info("Checking with service at: " + serviceUrl);
        if (!Uri.TryCreate(serviceUrl, UriKind.Absolute, out var serviceAddress) || !IsWeb(serviceAddress))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "WWW error: {0}\nFailed to contact cross promotion service: {1}",
                "the service address is not an http or https address", serviceUrl), this);
            yield break;
        }
        var request = Http.Get(serviceAddress, CrossPromoHttp.MaxTextBytes);
        yield return new WaitUntil(() => request.IsCompleted);
        var response = request.Result;
        if (response.Error != null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "WWW error: {0}\nFailed to contact cross promotion service: {1}",
                response.Error, serviceUrl), this);
            yield break;
        }
        var status = GetStatusCode(response.StatusLine);
        switch (status)
        {
            case (int)StatusCode.OK:
                currentCampaignID = CampaignIdFrom(response.Body);
                ShowButton();
                StartRoutine(NotificationCheck());
                break;
            case (int)StatusCode.NO_CAMPAIGN:
                currentCampaignID = "";
                ShowButton();
                break;
            case (int)StatusCode.SEE_OTHER when GetSeeOtherUrl(response.Location, serviceAddress) is { } icon:
                StartRoutine(LoadOverrideIcon(icon.AbsoluteUri));
                StartRoutine(NotificationCheck());
                break;
            case (int)StatusCode.NOT_FOUND:
                Log.Info("Something is wrong. Hiding CrossPromotion");
                break;
        }
        Log.Info("Got service response " + (Enum.IsDefined(typeof(StatusCode), status) ? ((StatusCode)status).ToString() : status.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The code from a status line such as "HTTP/1.1 204 No Content"; 0 when it holds none.</summary>
    public int GetStatusCode(string? statusLine)
    {
        if (statusLine == null) return 0;
        var text = statusLine.Length > 1 && statusLine.Contains(' ') ? statusLine.Split(' ')[1] : statusLine;
        Log.Info("Status code: " + text);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code)) return code;
        Log.Warning("Cross promotion service got unhandled status code: " + 0, this);
        return 0;
    }

    /// <summary>
    /// The picture's address from a 303: a relative one is taken from the service's own address; anything but
    /// http or https is refused with a warning, and the 303 then counts as any other status.
    /// </summary>
    public Uri? GetSeeOtherUrl(Uri? location, Uri serviceAddress)
    {
        if (location == null)
        {
            Log.Warning("Cross promotion service answered 303 without an address", this);
            return null;
        }
        var resolved = location.IsAbsoluteUri ? location : new Uri(serviceAddress, location);
        if (IsWeb(resolved)) return resolved;
        Log.Warning("Cross promotion service named an icon address that is not http or https: " + location.OriginalString, this);
        return null;
    }

    private static bool IsWeb(Uri address) => address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps;

    /// <summary>The campaign id from a body: a short word of letters, digits, "-" and "_", else none.</summary>
    public string CampaignIdFrom(byte[] body)
    {
        string text;
        try { text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body).Trim(); }
        catch (System.Text.DecoderFallbackException) { text = "\u0000"; }
        if (IsValidCampaignId(text)) return text;
        Log.Warning("Cross promotion service sent a campaign id that is not a short word; showing no campaign", this);
        return "";
    }

    public static bool IsValidCampaignId(string id) =>
        id.Length is > 0 and <= MaxCampaignIdLength && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public IEnumerator NotificationCheck()
    {
        yield return null;
        animator?.SetBool(NotificationActive, IsNewNotification(currentCampaignID));
    }

    private bool IsNewNotification(string notificationID) => notificationID != Engine.Settings.GetString(notificationPPKey, "");

    public void GoToMoreAppsPage()
    {
        // A second press while the page is still opening would open it twice.
        if (_timeUntilNextAllowedClick > 0f) return;
        _timeUntilNextAllowedClick = BUTTON_SPAM_TIME;
        if (string.IsNullOrEmpty(currentCampaignID)) Log.Info("currentCampaignID: " + currentCampaignID);
        else
        {
            Engine.Settings.SetString(notificationPPKey, currentCampaignID);
            Engine.Settings.Save();
        }
        animator?.SetBool(NotificationActive, false);
        var url = pageUrl + (string.IsNullOrEmpty(currentCampaignID) ? "" : "&campaign=" + Uri.EscapeDataString(currentCampaignID));
        Log.Info("Using url:" + url);
        AnalyticsBase.AnalyticsEvent("OpenedMoreAppsPage", new Dictionary<string, object> { ["url"] = url, ["campaign"] = currentCampaignID });
        QuorvantisBrowser.OpenURL(url);
    }

    /// <summary>The screen is done with the button (play was pressed): it stays hidden whatever the service says later.</summary>
    public void HideForGood()
    {
        _hiddenByScreen = true;
        HideButton();
    }

    private void ShowButton()
    {
        if (_hiddenByScreen || !buttonObject.IsAlive()) return;
        buttonObject.SetActive(true);
    }

    private void HideButton() => buttonObject?.SetActive(false);

    // The screen hides the button by switching its object off (play was pressed); it never comes back then.
    protected override void OnDisable() => _hiddenByScreen = true;

    protected override void OnDestroy() => _http?.Dispose();
}
