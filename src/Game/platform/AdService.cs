using Engine.Core;

namespace BusGame.Platform;

/// <summary>
/// The advertising facade. One instance lives on an object kept across every scene load, created at
/// boot so it exists however the game starts. Every request is recorded in order; the default
/// provider shows banner slot 0 top left, slot 1 bottom left, and the full-screen advert as a card
/// that closes on a click or after a few seconds. With drawing off (--no-ads) requests are still
/// recorded but nothing shows.
/// </summary>
public class AdService : Behaviour
{
    public static AdService instance;

    /// <summary>How long the full-screen card stays up, in real seconds (the game may be paused).</summary>
    public float interstitialSeconds = 3f;
    public bool drawAds = true;

    readonly List<string> recorded = new();
    public IReadOnlyList<string> requests => recorded;

    public bool topBannerVisible { get; private set; }
    public bool bottomBannerVisible { get; private set; }
    public bool interstitialVisible { get; private set; }
    double interstitialShownAt;

    /// <summary>Raised after every request with its name, for the drawing layer.</summary>
    public event Action<string> changed;

    protected override void OnAttached() => instance = this;
    protected override void Start() => instance = this;

    public void showTopBanner()
    {
        Record(nameof(showTopBanner));
        topBannerVisible = true;
    }

    public void showRectangleBanner()
    {
        Record(nameof(showRectangleBanner));
        bottomBannerVisible = true;
    }

    public void hideBottomBanner()
    {
        Record(nameof(hideBottomBanner));
        bottomBannerVisible = false;
    }

    public void showInterstitial()
    {
        Record(nameof(showInterstitial));
        OpenInterstitial();
    }

    public void showInterstitialLowEnd()
    {
        Record(nameof(showInterstitialLowEnd));
        OpenInterstitial();
    }

    /// <summary>Closes the full-screen card (its close button or a click on it).</summary>
    public void closeInterstitial()
    {
        interstitialVisible = false;
        changed?.Invoke(nameof(closeInterstitial));
    }

    public void ClearRecord() => recorded.Clear();

    void OpenInterstitial()
    {
        interstitialVisible = true;
        interstitialShownAt = Time.unscaledTime;
    }

    void Record(string request)
    {
        recorded.Add(request);
        Log.Info("ad request: " + request);
        changed?.Invoke(request);
    }

    protected override void Update()
    {
        if (interstitialVisible && Time.unscaledTime - interstitialShownAt >= interstitialSeconds) closeInterstitial();
    }
}
