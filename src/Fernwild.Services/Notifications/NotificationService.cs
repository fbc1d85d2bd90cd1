using System.Text.Json;
using System.Text.Json.Serialization;
using Fernwild.Engine;

namespace Fernwild.Services.Notifications;

/// <summary>
/// Our local-notification service. Channels and planned notifications live in
/// <c>notifications.json</c> in the data folder (rewritten whole through a temporary file and a
/// rename at every change), so a later start sees what was planned; a file that cannot be read
/// is logged and the service starts empty. A notification whose fire time has passed reads as
/// delivered. The desktop has no system tray: the host calls <see cref="TakeDue"/> each frame and
/// shows a toast for each notification that falls due while the game runs. Main thread only.
/// </summary>
public sealed class NotificationService : INotificationService
{
    public const string FileName = "notifications.json";

    private static readonly JsonSerializerOptions s_json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly IClock? _clock;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Entry> _planned = [];

    /// <param name="clock">Time source; null reads <see cref="Clock"/> at each call.</param>
    public NotificationService(string dataFolder, IClock? clock = null)
        : this(clock, Path.Combine(RequireFolder(dataFolder), FileName))
    {
    }

    private NotificationService(IClock? clock, string? filePath)
    {
        _clock = clock;
        FilePath = filePath;
        if (filePath is not null)
        {
            Load(filePath);
        }
    }

    /// <summary>A service that keeps everything in memory and writes no file.</summary>
    public static NotificationService InMemory(IClock? clock = null) => new(clock, null);

    /// <summary>The notifications file; null for an in-memory service.</summary>
    public string? FilePath { get; }

    public IReadOnlyCollection<NotificationChannel> Channels => _channels.Values;

    /// <summary>Everything planned or delivered and not cancelled, by id.</summary>
    public IReadOnlyList<PlannedNotification> Planned => _planned.Values.Select(e => e.Notification).OrderBy(n => n.Id).ToList();

    private DateTime UtcNow => (_clock ?? Clock.Current).UtcNow;

    public PlannedNotification? Find(int id) => _planned.TryGetValue(id, out var entry) ? entry.Notification : null;

    public void RegisterChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (_channels.TryGetValue(channel.Id, out var existing) && existing == channel)
        {
            return;
        }

        _channels[channel.Id] = channel;
        Save();
    }

    public void Schedule(LocalNotification notification, string channelId, int id)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(channelId);
        if (!_channels.ContainsKey(channelId))
        {
            Log.Error($"[Notifications] Notification {id} not scheduled: no channel '{channelId}' is registered");
            return;
        }

        var fireTimeUtc = notification.FireTime.Kind == DateTimeKind.Utc ? notification.FireTime : notification.FireTime.ToUniversalTime();
        var planned = new PlannedNotification(
            id,
            channelId,
            notification.Title,
            notification.Text,
            fireTimeUtc,
            notification.SmallIcon,
            notification.LargeIcon,
            notification.ShouldAutoCancel);
        _planned[id] = new Entry(planned);
        Save();
        Log.Info($"[Notifications] Scheduled {id} \"{notification.Title}\" for {fireTimeUtc:O}");
    }

    public NotificationStatus GetStatus(int id)
    {
        if (!_planned.TryGetValue(id, out var entry))
        {
            return NotificationStatus.Unknown;
        }

        return entry.Notification.FireTimeUtc <= UtcNow ? NotificationStatus.Delivered : NotificationStatus.Scheduled;
    }

    public void Cancel(int id)
    {
        if (_planned.Remove(id))
        {
            Save();
            Log.Info($"[Notifications] Cancelled {id}");
        }
    }

    /// <summary>
    /// The notifications that have fallen due since the last call, by fire time, each reported once.
    /// Those already due when the service was created were shown (or missed) while the game was not
    /// running and are not reported; planning an id anew makes it reportable again.
    /// </summary>
    public IReadOnlyList<PlannedNotification> TakeDue()
    {
        var now = UtcNow;
        List<PlannedNotification>? due = null;
        foreach (var entry in _planned.Values)
        {
            if (!entry.Reported && entry.Notification.FireTimeUtc <= now)
            {
                entry.Reported = true;
                (due ??= []).Add(entry.Notification);
            }
        }

        if (due is null)
        {
            return [];
        }

        due.Sort((a, b) => a.FireTimeUtc != b.FireTimeUtc ? a.FireTimeUtc.CompareTo(b.FireTimeUtc) : a.Id.CompareTo(b.Id));
        return due;
    }

    private static string RequireFolder(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        return dataFolder;
    }

    private void Load(string path)
    {
        NotificationStore? store;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            store = JsonSerializer.Deserialize<NotificationStore>(File.ReadAllBytes(path), s_json);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"[Notifications] Cannot read {path}, starting with no notifications: {e.Message}");
            return;
        }

        if (store is null)
        {
            Log.Error($"[Notifications] Cannot read {path}, starting with no notifications: it holds no data");
            return;
        }

        foreach (var channel in store.Channels)
        {
            _channels[channel.Id] = channel;
        }

        var now = UtcNow;
        foreach (var stored in store.Notifications)
        {
            var notification = stored with { FireTimeUtc = AsUtc(stored.FireTimeUtc) };
            _planned[notification.Id] = new Entry(notification) { Reported = notification.FireTimeUtc <= now };
        }
    }

    private static DateTime AsUtc(DateTime time) => time.Kind switch
    {
        DateTimeKind.Utc => time,
        DateTimeKind.Local => time.ToUniversalTime(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Utc),
    };

    private void Save()
    {
        if (FilePath is null)
        {
            return;
        }

        var store = new NotificationStore(
            NotificationStore.CurrentVersion,
            _channels.Values.OrderBy(c => c.Id, StringComparer.Ordinal).ToList(),
            Planned);
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, store, s_json);
                stream.Flush(flushToDisk: true);
            }

            // The rename replaces the old file in one step: a crash leaves either the old plan or the new one.
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Notifications] Cannot write {FilePath}, the change is kept for this run only: {e.Message}");
        }
    }

    private sealed class Entry(PlannedNotification notification)
    {
        public PlannedNotification Notification { get; } = notification;

        public bool Reported { get; set; }
    }
}
