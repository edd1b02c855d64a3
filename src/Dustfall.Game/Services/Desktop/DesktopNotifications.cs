/*
 * Holds scheduled notifications in a list mirrored to a JSON record, and shows one of them as a
 * card inside the game. The constructor loads the record; scheduling, cancelling and taking out
 * due entries change the list first and then rewrite the record whole. ShowDue draws the due
 * entries out through TakeDue and hands one to NotificationNotice.Show, which builds the card. The
 * card then lives on its own, until its countdown in Update or a tap destroys it. Fire times are
 * compared with the clock only when TakeDue is called, not on a timer.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Dustfall.Engine;
using Dustfall.Engine.UI;
using Dustfall.Game.Services.Notifications;

namespace Dustfall.Game.Services.Desktop;

/// <summary>
/// The desktop's local notifications: the pending ones are kept in "notifications.json" in the data directory;
/// one whose time has come by the next start of the game is shown then, as an in-game notice with its texts
/// and icon, and removed.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    public const string FileName = "notifications.json";

    private readonly DesktopRecordFile _file;
    private readonly List<LocalNotification> _pending = new();
    /// <summary>
    /// Held in memory only: Save writes the pending list alone, so channels have to be registered
    /// again in each run.
    /// </summary>
    private readonly List<NotificationChannel> _channels = new();

    public DesktopNotifications(string dataDirectory)
    {
        _file = new DesktopRecordFile(Path.Combine(dataDirectory, FileName));
        Load();
    }

    public string FilePath => _file.Path_;
    public IReadOnlyList<LocalNotification> Pending => _pending;
    public IReadOnlyList<NotificationChannel> Channels => _channels;

    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        // Dropping the same id first makes a repeated registration replace the old channel instead
        // of adding a second one.
        _channels.RemoveAll(c => c.Id == channel.Id);
        _channels.Add(channel);
    }

    public void CancelAllNotifications()
    {
        if (_pending.Count == 0) return;
        _pending.Clear();
        Save();
    }

    public void SendNotification(LocalNotification notification, string channelId)
    {
        // Entries are not compared with those already pending, so sending the same notification
        // twice keeps two.
        _pending.Add(notification);
        Save();
        Log.Info("Desktop notifications: '" + notification.Title + "' scheduled for " +
                 SystemCalendarClock.FromStamp(notification.FireTime).ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
    }

    public bool HasPermission(string permission) => true;
    public void RequestPermission(string permission) { }

    /// <summary>Takes out the notifications whose time has come by <paramref name="now"/>, earliest first.</summary>
    public List<LocalNotification> TakeDue(double now)
    {
        var due = new List<LocalNotification>();
        // Runs backwards so that RemoveAt does not shift entries still to be visited. With times
        // 30, 10, 99 and now = 50, it takes 10, then puts 30 in front of it; the sort below turns
        // 30, 10 into 10, 30.
        for (int i = _pending.Count - 1; i >= 0; i--)
            if (_pending[i].FireTime <= now)
            {
                due.Insert(0, _pending[i]);
                _pending.RemoveAt(i);
            }
        // The record is rewritten before the caller shows anything, so a crash during display does
        // not bring the same entries back. If that write fails, the old record stays and they fall
        // due again at the next start.
        if (due.Count > 0) Save();
        due.Sort((a, b) => a.FireTime.CompareTo(b.FireTime));
        return due;
    }

    /// <summary>At start-up: shows the latest notification that fell due while the game was closed.</summary>
    public NotificationNotice? ShowDue()
    {
        var due = TakeDue(Dustfall.Engine.Calendar.Now);
        if (due.Count == 0) return null;
        // The list is sorted by rising time, so the last element is the latest. Earlier due
        // entries are already out of the record and get no card.
        return NotificationNotice.Show(due[^1]);
    }

    private void Load()
    {
        var root = _file.Read();
        // A missing or damaged record reads as an empty object, so the lookup gives null and the
        // list stays empty.
        if (root["pending"] is not JsonArray list) return;
        foreach (var n in list)
        {
            if (n is not JsonObject o) continue;
            // Gives null both for an absent key and for a value that is not a string, so a number
            // under "title" counts as missing.
            string? S(string k) => o[k] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
            double? at = o["fireTime"] is JsonValue fv && fv.TryGetValue<double>(out var d) ? d : null;
            // Title, text and time are required, while icons may be absent. A skipped entry stays
            // in the file until the next Save, which writes only what was loaded.
            if (S("title") is not { } title || S("text") is not { } text || at is not { } fire)
            {
                Log.Warn("Desktop notifications: an entry without title, text or time is left out");
                continue;
            }
            _pending.Add(new LocalNotification(title, text, S("smallIcon") ?? "", S("largeIcon") ?? "", fire));
        }
    }

    /// <summary>
    /// The key names here must match those Load looks up, or saved entries would be dropped at the
    /// next start.
    /// </summary>
    private void Save()
    {
        var list = new JsonArray();
        foreach (var n in _pending)
            list.Add(new JsonObject
            {
                ["title"] = n.Title, ["text"] = n.Text, ["smallIcon"] = n.SmallIcon, ["largeIcon"] = n.LargeIcon, ["fireTime"] = n.FireTime,
            });
        _file.Write(new JsonObject { ["pending"] = list });
    }
}

/// <summary>A notification shown in the game: a card at the top with its icon, title and text; a tap or a few seconds dismiss it.</summary>
public sealed class NotificationNotice : Component
{
    public const float ShowSeconds = 8f;
    public float secondsLeft = ShowSeconds;
    public Text? titleTxt, textTxt;
    public Image? icon;
    public LocalNotification? notification;

    public static NotificationNotice Show(LocalNotification n)
    {
        // With a shade of 0 the overlay's background takes no presses, so the game around the card
        // stays usable. The order, 510, puts the card above dialogs at the default 500.
        var (root, area) = ServiceCards.Overlay("NotificationNotice", 0f, ServiceCards.CanvasOrder + 10);
        DontDestroyOnLoad(root);
        var notice = root.AddComponent<NotificationNotice>();
        notice.notification = n;
        var card = ServiceCards.Panel("Card", area, wood: false, new Vector2(1000, 250), Vector2.Zero);
        card.rectTransform.anchorMin = card.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        card.rectTransform.anchoredPosition = new Vector2(0, -170);
        // Img, which Panel builds on, switches raycasts off; without this the card's button would
        // get no taps.
        card.raycastTarget = true;
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        button.onClick.AddListener(notice.Dismiss);
        notice.icon = ServiceCards.Img("LargeIcon", card, ServicesArt.Get(n.LargeIcon), new Vector2(0, 0.5f), new Vector2(170, 170), new Vector2(125, 0));
        ServiceCards.Img("SmallIcon", card, ServicesArt.Get(n.SmallIcon), new Vector2(1, 1), new Vector2(64, 64), new Vector2(-50, -45));
        notice.titleTxt = ServiceCards.Label("Title", card, n.Title, 46, ServiceCards.Ink, new Vector2(0, 0.5f), new Vector2(700, 70), new Vector2(600, 45), TextAnchor.MiddleLeft);
        notice.textTxt = ServiceCards.Label("Text", card, n.Text, 36, ServiceCards.Faded, new Vector2(0, 0.5f), new Vector2(700, 100), new Vector2(600, -40), TextAnchor.MiddleLeft);
        Log.Info("Desktop notifications: shown '" + n.Title + "'");
        return notice;
    }

    protected override void Update()
    {
        // Unscaled time keeps the countdown going while a dialog holds the time scale at 0.
        secondsLeft -= Time.unscaledDeltaTime;
        if (secondsLeft <= 0f) Dismiss();
    }

    public void Dismiss() => Destroy(gameObject);
}
