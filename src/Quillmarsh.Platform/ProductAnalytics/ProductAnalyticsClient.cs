namespace Quillmarsh.Platform;

/// <summary>
/// The local stand-in of the product-analytics SDK: initialised with a project key and a user id,
/// then events with properties, user properties and revenue go to the <see cref="AnalyticsJournal"/>
/// as service "product". Calls made before initialisation are kept in order and written when it
/// comes, as the SDK queues them; a client never initialised (no key) sends nothing.
/// </summary>
public sealed class ProductAnalyticsClient
{
    public const string Service = "product";

    readonly AnalyticsJournal _journal;
    readonly List<Action> _beforeInit = new();
    readonly object _gate = new();

    public ProductAnalyticsClient(AnalyticsJournal journal) => _journal = journal;

    /// <summary>The client of the running app (the SDK's shared instance).</summary>
    public static ProductAnalyticsClient Instance
    {
        get
        {
            var world = World.Current;
            if (world.TryGet<ProductAnalyticsClient>(out var client)) return client;
            client = new ProductAnalyticsClient(AnalyticsJournal.Current);
            world.Set(client);
            return client;
        }
    }

    public bool IsInitialized { get; private set; }
    public string UserId { get; private set; } = "";

    /// <summary>Starts the client; an empty key is refused (the client stays silent).</summary>
    public bool Init(string apiKey, string? userId)
    {
        if (string.IsNullOrWhiteSpace(apiKey) || IsInitialized) return IsInitialized;
        IsInitialized = true;
        UserId = userId ?? "";
        // Only the key's length is written: a real key must never reach a file in the clear.
        _journal.Append(Service, "init", j => { j.WriteString("user_id", UserId); j.WriteNumber("key_length", apiKey.Length); });
        Action[] pending;
        lock (_gate) { pending = _beforeInit.ToArray(); _beforeInit.Clear(); }
        foreach (var call in pending) call();
        return true;
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? properties) => Send(() =>
        _journal.Append(Service, "event", j =>
        {
            j.WriteString("name", name);
            j.WriteStartObject("params");
            foreach (var (key, value) in properties ?? new Dictionary<string, object?>())
            {
                j.WritePropertyName(key);
                AnalyticsJournal.WriteValue(j, value);
            }
            j.WriteEndObject();
        }));

    public void SetUserProperty(string name, object? value) => Send(() =>
        _journal.Append(Service, "user_property", j =>
        {
            j.WriteString("name", name);
            j.WritePropertyName("value");
            AnalyticsJournal.WriteValue(j, value);
        }));

    public void LogRevenue(string productId, int quantity, double price) => Send(() =>
        _journal.Append(Service, "revenue", j =>
        {
            j.WriteString("product_id", productId ?? "");
            j.WriteNumber("quantity", quantity);
            j.WritePropertyName("price");
            AnalyticsJournal.WriteValue(j, price);
        }));

    void Send(Action write)
    {
        lock (_gate)
        {
            if (!IsInitialized)
            {
                _beforeInit.Add(write);
                return;
            }
        }
        write();
    }
}
