namespace Quillmarsh.Platform.Ads;

public enum AdFormat { Interstitial, Rewarded, AppOpen, Banner }

public enum BannerPosition { TopCenter, BottomCenter }

/// <summary>What the network says about one ad: who filled it, on which unit, in which format, for how much.</summary>
/// <param name="Revenue">US dollars this impression earned; 0 or less when it earned nothing.</param>
public sealed record AdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue);

/// <summary>A failed load or display, with the network's code and message.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NotInitialized = 1;
    public const int AdOnScreen = 2;
    public const int NotLoaded = 3;
}

/// <summary>The network's answer to its initialisation.</summary>
public sealed record AdSdkConfiguration(bool IsSuccessfullyInitialized);

/// <summary>The callbacks of one ad format. Every one is raised on the main thread, never inside the call that caused it.</summary>
public sealed class AdUnitEvents
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RevenuePaid;
    /// <summary>Rewarded ads only: the user earned the reward.</summary>
    public event Action<string, AdInfo>? RewardReceived;

    internal void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);
    internal void RaiseDisplayFailed(string unit, AdError error, AdInfo info) => DisplayFailed?.Invoke(unit, error, info);
    internal void RaiseDisplayed(string unit, AdInfo info) => Displayed?.Invoke(unit, info);
    internal void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);
    internal void RaiseHidden(string unit, AdInfo info) => Hidden?.Invoke(unit, info);
    internal void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);
    internal void RaiseRewardReceived(string unit, AdInfo info) => RewardReceived?.Invoke(unit, info);
}

/// <summary>
/// An ad mediation network: initialise, then load, test and show full-screen ads per unit, and
/// keep a banner per unit. Answers come back through the events, on the main thread.
/// </summary>
public interface IAdSdk
{
    event Action<AdSdkConfiguration>? Initialized;

    AdUnitEvents Interstitial { get; }
    AdUnitEvents Rewarded { get; }
    AdUnitEvents AppOpen { get; }
    AdUnitEvents Banner { get; }

    bool IsInitialized { get; }
    bool IsMuted { get; }

    void SetExtraParameter(string key, string value);
    void SetSdkKey(string sdkKey);
    void Initialize();
    void SetMuted(bool muted);

    /// <summary>Loads one full-screen ad of <paramref name="format"/> on the unit.</summary>
    void Load(AdFormat format, string adUnitId);
    bool IsReady(AdFormat format, string adUnitId);
    void Show(AdFormat format, string adUnitId);

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    void DestroyBanner(string adUnitId);
}

/// <summary>
/// The running app's ad network: the simulated one, set up with the host from the run's settings
/// and drawn on its display.
/// </summary>
public static class AdSdk
{
    public static IAdSdk Current => For(World.Current);

    public static IAdSdk For(World world) => world.Get<IAdSdk>();

    /// <summary>Plugs the simulated network into <paramref name="world"/> and draws it over <paramref name="display"/>.</summary>
    public static SimulatedAdSdk SetUpSimulated(World world, AppSettings settings, Display display)
    {
        var simulated = new SimulatedAdSdk(world, SimulatedAdSettings.From(settings));
        display.AddOverlay(simulated.Screen);
        world.Set<IAdSdk>(simulated);
        return simulated;
    }
}
