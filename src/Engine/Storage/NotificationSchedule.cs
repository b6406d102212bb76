namespace Nightflit.Engine;

/// <summary>
/// The local notifications waiting to be shown. With a file, the list is written (atomically) on
/// every change, so that it survives restarts; on start the ones whose time has passed are dropped.
/// </summary>
internal sealed class NotificationSchedule
{
    private readonly List<LocalNotification> items = new();
    private readonly string? filePath;

    /// <param name="filePath">Where the list is kept; null keeps it in memory only.</param>
    /// <param name="now">Local time of the start, to drop what is due.</param>
    public NotificationSchedule(string? filePath, DateTime now)
    {
        this.filePath = filePath;
        if (filePath is not null) Load(filePath, now);
    }

    public IReadOnlyList<LocalNotification> Items => items;

    /// <summary>Adds a notification; one with the same id is replaced.</summary>
    public void Schedule(LocalNotification notification)
    {
        if (notification is null)
        {
            Debug.LogWarning("No notification to schedule");
            return;
        }
        int index = items.FindIndex(n => n.Id == notification.Id);
        if (index >= 0) items.RemoveAt(index);
        items.Add(notification);
        Save();
    }

    public void CancelAll()
    {
        items.Clear();
        Save();
    }

    private void Load(string path, DateTime now)
    {
        if (!File.Exists(path)) return;
        var stored = Read(path);
        if (stored is null) return;
        foreach (var s in stored.Notifications)
            if (s is not null && s.FireAt > now) items.Add(new LocalNotification(s.Id, s.Channel, s.Title, s.Text, s.FireAt, s.Data));
        if (items.Count != stored.Notifications.Count) Save();
    }

    /// <summary>The stored list; null (with the file kept aside) when it cannot be read.</summary>
    private static StoredList? Read(string path)
    {
        var text = AtomicFile.ReadAllText(path);
        string? error = "it cannot be read";
        if (text is not null && JsonRecords.TryFromJson<StoredList>(text, out var stored, out error)) return stored;
        Debug.LogWarning($"Notifications file '{path}' kept aside as '{path}.bad': {error}");
        AtomicFile.KeepAside(path);
        return null;
    }

    private void Save()
    {
        if (filePath is null) return;
        var stored = new StoredList();
        foreach (var n in items)
            stored.Notifications.Add(new Stored { Id = n.Id, Channel = n.Channel, Title = n.Title, Text = n.Text, FireAt = n.FireAt, Data = n.Data });
        AtomicFile.WriteAllText(filePath, JsonRecords.ToJson(stored, pretty: true));
    }

    /// <summary>The file's form: a record with fields, as <see cref="JsonRecords"/> writes them.</summary>
    internal sealed class StoredList
    {
        public List<Stored> Notifications = new();
    }

    internal sealed class Stored
    {
        public int Id;
        public string Channel = "";
        public string Title = "";
        public string Text = "";
        public DateTime FireAt;
        public string? Data;
    }
}
