using System.Text.Json;
using System.Text.Json.Serialization;
using VELTRA.Main.Config;

namespace VELTRA.Main.Core;

/// <summary>
/// Asks the game's profile service for one player's profile and reads two of the game's
/// counters from it: the claimed reward-track index and the gacha drops given. Never cached.
/// </summary>
public class SquadBustersAPI : GMAPI.GMAPIItemString
{
    public const string FEATURE = "SquadBusters";
    public const string PATH_AND_QUERY = "/profile?playerId=";

    string m_featureName = FEATURE;
    string? m_url;
    bool m_isCached;

    /// <summary>The parsed reply; null until a reply was read, and when it was not a profile.</summary>
    public ProfileResponse? Profile { get; private set; }

    public override string FeatureName { get => m_featureName; set => m_featureName = value; }

    /// <summary>
    /// "https://" + the host setting + the path and the escaped player id. A host may be written
    /// with "https://". One written with "http://" is taken only for this machine (a local stand-in
    /// of the service): the player id must not cross the network in plain text, so any other
    /// plain address counts as no host, and without a host the address has none and the transfer
    /// fails at once.
    /// </summary>
    public override string URL
    {
        get
        {
            if (m_url is not null) return m_url;
            var host = Application.Setting(AppSettingDefaults.SquadBustersHost).Trim().TrimEnd('/');
            var origin = host.StartsWith("https://", StringComparison.OrdinalIgnoreCase) ? host
                : host.StartsWith("http://", StringComparison.OrdinalIgnoreCase) ? (IsLoopback(host) ? host : "https://")
                : "https://" + host;
            var playerId = Application.Setting(AppSettingDefaults.SquadBustersPlayerId).Trim();
            return origin + PATH_AND_QUERY + Uri.EscapeDataString(playerId);
        }
        set => m_url = value;
    }

    public override bool IsCached { get => m_isCached; set => m_isCached = value; }

    static bool IsLoopback(string address) => Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.IsLoopback;

    public override void Completed(string data)
    {
        try
        {
            Profile = Parse(data);
            if (Profile?.csvValueArray is not null) Profile.Init();
        }
        finally
        {
            // Whatever the reply held, the request has ended: a waiting lookup must see it.
            base.Completed(data);
        }
    }

    /// <summary>The profile of a reply text; null for a text that is not a JSON object of its form.</summary>
    internal static ProfileResponse? Parse(string? data)
    {
        if (data.IsNull()) return null;
        try
        {
            // A null member keeps its initial value, as a missing one does, instead of losing the profile.
            return JsonText.ReadSkippingNulls<ProfileResponse>(data);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The service's reply: members matched by name, missing ones keep their initial values.</summary>
    public sealed class ProfileResponse
    {
        public string? playerName;
        public int xpLevel;
        public int trophies;
        public int journeyLevel;
        public int leagueLevel;
        public List<List<DataResponse?>?>? csvValueArray;

        /// <summary>The counters found by <see cref="Init"/>. Worked out here, never taken from the reply.</summary>
        [JsonIgnore]
        public Dictionary<TypeData, int> Data { get; } = new();

        /// <summary>True once both counters were found.</summary>
        [JsonIgnore]
        public bool IsReady { get; private set; }

        public sealed class DataResponse
        {
            public int id;
            public string? name;
            public int value;
        }

        public enum TypeData
        {
            RewardTrackRewardClaimedIndex = 0,
            GachaDropsGiven = 1,
        }

        static readonly string[] CounterNames = Enum.GetNames<TypeData>();

        /// <summary>
        /// Fills <see cref="Data"/> from the counter lists, in order, until as many counters as
        /// there are kinds were seen. A name seen twice counts twice.
        /// </summary>
        public void Init()
        {
            IsReady = false;
            var remaining = CounterNames.Length;
            if (csvValueArray is null) return;
            foreach (var list in csvValueArray)
            {
                if (list is null) continue;
                foreach (var entry in list)
                {
                    if (entry is null || !TryCounter(entry.name, out var type)) continue;
                    Data[type] = entry.value;
                    if (--remaining > 0) continue;
                    IsReady = true;
                    return;
                }
            }
        }

        /// <summary>A counter's value; 0 when the reply did not hold it.</summary>
        public int GetValue(TypeData type) => Data.GetValueOrDefault(type);

        // By member name only: a number or a list of names in the reply is no counter's name.
        static bool TryCounter(string? name, out TypeData type)
        {
            type = default;
            return !name.IsNull() && Array.IndexOf(CounterNames, name) >= 0 && Enum.TryParse(name, out type);
        }
    }
}
