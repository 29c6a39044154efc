public partial class GMAPI
{
    /// <summary>
    /// Base of every web-text request: its feature name (also the preference key of its cache),
    /// its URL and whether its reply is cached. A cached request is answered from the stored
    /// reply, without the network, until a run in which a new week began or a failed download.
    /// </summary>
    public abstract class GMAPIItemString
    {
        /// <summary>True from the start of a download until its <see cref="Completed"/> or <see cref="Error"/> ran.</summary>
        public bool Requesting { get; protected set; }

        public abstract string FeatureName { get; set; }
        public abstract string URL { get; set; }
        public abstract bool IsCached { get; set; }

        /// <summary>Serves the request from the cache (inside this call) or the network; returns the item.</summary>
        public virtual GMAPIItemString Send()
        {
            if (NewWeekBegan()) PlayerPrefs.DeleteKey(FeatureName);
            if (IsCached && PlayerPrefs.HasKey(FeatureName))
            {
                Completed(PlayerPrefs.GetString(FeatureName));
                return this;
            }
            Requesting = true;
            GetStringData(FeatureName, URL, Completed, Error);
            return this;
        }

        /// <summary>The base completion: stores the reply of a cached request and ends the request.</summary>
        public virtual void Completed(string data)
        {
            if (IsCached) PlayerPrefs.SetString(FeatureName, data ?? "");
            Requesting = false;
        }

        /// <summary>The failure completion: the cache goes, the request ends.</summary>
        public virtual void Error()
        {
            PlayerPrefs.DeleteKey(FeatureName);
            Requesting = false;
        }
    }
}
