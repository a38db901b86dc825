using Engine.Core;
using BusGame.State;
namespace BusGame.Platform;

/// <summary>
/// The advertising facade. One instance lives on an object kept across every scene load, created at
/// boot so it exists however the game starts. Every request is recorded in order, whatever is shown;
/// the default provider shows banner slot 0 top left, slot 1 bottom left, and the full-screen advert as
/// a card with a close button from the first moment (a click anywhere or Esc closes it too; it closes
/// itself after a few seconds). It is considerate about the full-screen one: at most one every
/// <see cref="interstitialGapSeconds"/> of play (counted from the start), and only once the screen has no
/// other button it would cover (<see cref="screenClear"/>, kept by the drawing layer) — a request that
/// finds no clear screen within <see cref="clearScreenWaitSeconds"/> lapses. With drawing off (--no-ads)
/// requests are still recorded but nothing shows.
/// </summary>
public class AdService : Behaviour
{
    public static AdService instance { get => instanceSlot.value; set => instanceSlot.value = value; }
    static readonly SessionValue<AdService> instanceSlot = new();

    /// <summary>How long the full-screen card stays up, in real seconds (the game may be paused).</summary>
    public float interstitialSeconds = 3f;
    /// <summary>Real seconds from the start, and between full-screen adverts, before another may show.</summary>
    public float interstitialGapSeconds = 180f;
    /// <summary>How long a full-screen advert may wait for a screen without other buttons, real seconds.</summary>
    public float clearScreenWaitSeconds = 2f;
    public bool drawAds = true;
    /// <summary>Adverts are off for this run whatever the setting says (--no-ads).</summary>
    public bool offForRun;
    /// <summary>Nothing of the adverts is drawn for now (the photo view: a photo never holds one).</summary>
    public bool hiddenForPhoto;
    /// <summary>Whether a drawing layer reports <see cref="screenClear"/>; without one a full-screen advert shows at once.</summary>
    public bool hasDrawingLayer;
    /// <summary>No button of the game is on screen for a full-screen card to cover (reported by the drawing layer).</summary>
    public bool screenClear = true;

    readonly List<string> recorded = new();
    public IReadOnlyList<string> requests => recorded;

    public bool topBannerVisible { get; private set; }
    public bool bottomBannerVisible { get; private set; }
    public bool interstitialVisible { get; private set; }
    /// <summary>A full-screen advert is allowed and waits for a clear screen.</summary>
    public bool interstitialPending { get; private set; }
    public int interstitialsShown { get; private set; }
    public int interstitialsHeldBack { get; private set; }
    double interstitialShownAt, pendingSince;
    double lastInterstitialAt;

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

    /// <summary>
    /// A back press (Esc, pad B or Start): with the full-screen card up it closes the card and is spent, so
    /// whatever else reads the same press in this frame (the pause, a menu's back) lets it be. True while spent.
    /// </summary>
    public bool TakeBackPress()
    {
        long frame = Time.frameCount;
        if (backSpentFrame == frame) return true;
        if (!interstitialVisible || !drawAds || hiddenForPhoto) return false;
        backSpentFrame = frame;
        closeInterstitial();
        return true;
    }
    long backSpentFrame = -1;

    public void ClearRecord() => recorded.Clear();

    /// <summary>The adverts setting: drawn or not from now on (requests are recorded either way).</summary>
    public void ApplySetting(bool shown)
    {
        drawAds = shown && !offForRun;
        if (!drawAds) interstitialVisible = false;
        Log.Info("adverts " + (drawAds ? "shown" : "not shown") + (shown && offForRun ? " (--no-ads holds for this run)" : ""));
    }

    void OpenInterstitial()
    {
        double now = Time.unscaledTime;
        double since = now - lastInterstitialAt;
        if (!drawAds || interstitialVisible || interstitialPending || since < interstitialGapSeconds)
        {
            interstitialsHeldBack++;
            if (drawAds) Log.Debug($"full-screen advert held back: {(interstitialVisible || interstitialPending ? "one is already up" : $"the last was {since:F0} s ago")}");
            return;
        }
        interstitialPending = true;
        pendingSince = now;
        // Wait for the drawing layer to look at the screen as it is now.
        if (hasDrawingLayer) screenClear = false;
        ShowIfClear();
    }

    void ShowIfClear()
    {
        double now = Time.unscaledTime;
        if (screenClear)
        {
            interstitialPending = false;
            interstitialVisible = true;
            interstitialShownAt = now;
            lastInterstitialAt = now;
            interstitialsShown++;
            changed?.Invoke("interstitialShown");
        }
        else if (now - pendingSince > clearScreenWaitSeconds)
        {
            interstitialPending = false;
            interstitialsHeldBack++;
            Log.Debug("full-screen advert lapsed: the game's buttons stayed on screen");
        }
    }

    void Record(string request)
    {
        recorded.Add(request);
        Log.Debug("ad request: " + request);
        changed?.Invoke(request);
    }

    protected override void Update()
    {
        if (interstitialPending) ShowIfClear();
        if (interstitialVisible && Time.unscaledTime - interstitialShownAt >= interstitialSeconds) closeInterstitial();
    }
}
