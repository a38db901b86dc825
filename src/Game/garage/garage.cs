using Engine.Audio;
using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.State;
using BusGame.Presentation;
namespace BusGame.Garage;

/// <summary>
/// The garage: shows one bus of the line-up at a time with its driver, steps through the line-up both
/// ways (wrapping), buys the bus on show against the balance "total", runs the purchase show and the
/// timed camera view, and confirms the bus on show as the bus to drive ("currentVehicle" and
/// <see cref="vehicleNo"/>). Bus 0 is always owned; bus n is owned when the key "n_vehicleLock" holds 1.
/// <para>Every frame it refreshes the balance and, through <see cref="checkLock"/>, the price text, the
/// lock overlay (which carries the purchase control) and the select button.</para>
/// </summary>
public class garage : Behaviour
{
    /// <summary>What the price says of a bus already owned, in the language in force.</summary>
    public static string Purchased => Texts.Get("garage.purchased");

    [PerBus] public GameObject[] vehicles;
    [PerBus] public GameObject[] driver;
    [PerBus] public GameObject[] cameraview;
    /// <summary>Index of the bus on show, which is also the bus to drive; 0 after start-up until a garage opens.</summary>
    public static int vehicleNo { get => vehicleNoSlot.value; set => vehicleNoSlot.value = value; }
    static readonly SessionValue<int> vehicleNoSlot = new();
    /// <summary>Index of the driver figure on show; never stored.</summary>
    public static int driverno { get => drivernoSlot.value; set => drivernoSlot.value = value; }
    static readonly SessionValue<int> drivernoSlot = new();
    public GameObject selectBtn;
    public GameObject lockImg;
    /// <summary>The purchase control on the lock overlay; read by nothing.</summary>
    public GameObject unlockBtn;
    public GameObject warningimage;
    public GameObject garagepanel;
    public Label vehicleprice;
    public Label TOTALBALNCE;
    /// <summary>The garage that started last; read by nothing.</summary>
    public static garage intence { get => intenceSlot.value; set => intenceSlot.value = value; }
    static readonly SessionValue<garage> intenceSlot = new();
    public GameObject camerastop;
    public GameObject buttongar;
    public AudioSource busbuy;
    public AudioSource music;

    // texts and keys made once, so the per-frame refresh does not allocate
    string[] priceTexts;
    string priceLanguage;
    string[] lockKeys;
    int shownTotal = int.MinValue;
    string totalLanguage;
    string totalText = "0";

    protected override void Start()
    {
        intence = this;
        ShowTotal(SaveStore.GetInt(SaveKeys.total));
        int stored = SaveStore.GetInt(SaveKeys.currentVehicle);
        vehicleNo = stored;
        if ((uint)vehicleNo >= (uint)vehicles.Length)
        {
            Log.Error($"garage: the stored \"{SaveKeys.currentVehicle}\" {stored} is not a bus of the line-up (0..{vehicles.Length - 1}); showing bus 0");
            vehicleNo = 0;
        }
        if ((uint)driverno >= (uint)driver.Length) driverno = 0;
        vehicles[vehicleNo].SetActive(true);
        driver[driverno].SetActive(true);
    }

    protected override void Update()
    {
        ShowTotal(SaveStore.GetInt(SaveKeys.total));
        checkLock();
    }

    void ShowTotal(int total)
    {
        // coins in the language's form: 12500 or 12.500
        var language = Texts.language;
        if (total != shownTotal || !ReferenceEquals(language, totalLanguage))
        {
            shownTotal = total;
            totalLanguage = language;
            totalText = NumberText.Coins(total);
        }
        TOTALBALNCE.text = totalText;
    }

    /// <summary>Whether bus <paramref name="n"/> of this garage's line-up is owned.</summary>
    public bool IsOwned(int n) => n == 0 || SaveStore.GetInt(LockKey(n)) == 1;

    string LockKey(int n)
    {
        if (lockKeys == null || lockKeys.Length != vehicles.Length) lockKeys = new string[vehicles.Length];
        return (uint)n < (uint)lockKeys.Length ? lockKeys[n] ??= SaveKeys.VehicleLock(n) : SaveKeys.VehicleLock(n);
    }

    static int PriceOf(GameObject bus) => bus.GetComponent<garageproperties>().price;

    string PriceText(int n)
    {
        var language = Texts.language;
        if (priceTexts == null || priceTexts.Length != vehicles.Length || !ReferenceEquals(language, priceLanguage))
        {
            priceTexts = new string[vehicles.Length];
            priceLanguage = language;
        }
        return priceTexts[n] ??= NumberText.Coins(PriceOf(vehicles[n]));
    }

    /// <summary>Refreshes the price text, the lock overlay and the select button for the bus on show.</summary>
    public void checkLock()
    {
        if (IsOwned(vehicleNo))
        {
            vehicleprice.text = Purchased;
            lockImg.SetActive(false);
            selectBtn.SetActive(true);
        }
        else
        {
            vehicleprice.text = PriceText(vehicleNo);
            lockImg.SetActive(true);
            selectBtn.SetActive(false);
        }
    }

    public void nextVehicle()
    {
        int was = vehicleNo;
        vehicleNo = vehicleNo >= vehicles.Length - 1 ? 0 : vehicleNo + 1;
        Log.Info($"garage: bus {vehicleNo} on show");
        HideAll(vehicles);
        driverno = driverno >= driver.Length - 1 ? 0 : driverno + 1;
        HideAll(driver);
        vehicles[vehicleNo].SetActive(true);
        driver[driverno].SetActive(true);
        CarryCameraView(was);
        checkLock();
    }

    public void prevVehicle()
    {
        int was = vehicleNo;
        vehicleNo = vehicleNo <= 0 ? vehicles.Length - 1 : vehicleNo - 1;
        HideAll(vehicles);
        driverno = driverno <= 0 ? driver.Length - 1 : driverno - 1;
        HideAll(driver);
        driver[driverno].SetActive(true);
        vehicles[vehicleNo].SetActive(true);
        CarryCameraView(was);
        checkLock();
    }

    // An open camera view moves to the bus now on show, so closing the view closes the one that is open.
    void CarryCameraView(int was)
    {
        if (was == vehicleNo || !cameraview[was].activeSelf) return;
        cameraview[was].SetActive(false);
        cameraview[vehicleNo].SetActive(true);
    }

    static void HideAll(GameObject[] list)
    {
        for (int i = 0; i < list.Length; i++) list[i].SetActive(false);
    }

    public void purchaseVehicle()
    {
        int balance = SaveStore.GetInt(SaveKeys.total);
        int price = PriceOf(vehicles[vehicleNo]);
        if (balance < price)
        {
            // a second press starts the notice's time again rather than letting the first press hide it early
            shownWarning?.Stop();
            shownWarning = StartSequence(warning());
            return;
        }
        SaveStore.SetInt(LockKey(vehicleNo), 1);
        SaveStore.SetInt(SaveKeys.total, SaveStore.GetInt(SaveKeys.total) - price);
        Log.Info($"garage: bought bus {vehicleNo} for {price}; balance {SaveStore.GetInt(SaveKeys.total)}");
        checkLock();
        StartSequence(cameraround());
    }

    public void select()
    {
        SaveStore.SetInt(SaveKeys.currentVehicle, vehicleNo);
        Scenes.LoadScene(SceneCatalog.LevelsName);
    }

    public void busview() => StartSequence(delyiiin());

    public void busviewww() => StartSequence(delyiin());

    public void cameramovement() => StartSequence(cameraround());

    /// <summary>How long the short-balance notice stays: long enough to read its two lines.</summary>
    public const float WarningSeconds = 3f;
    TimedSequence shownWarning;

    public IEnumerator<Wait> warning()
    {
        warningimage.SetActive(true);
        yield return Wait.Seconds(WarningSeconds);
        warningimage.SetActive(false);
    }

    /// <summary>The notice's OK (or Esc): hides it before its time.</summary>
    public void dismissWarning()
    {
        shownWarning?.Stop();
        shownWarning = null;
        warningimage.SetActive(false);
    }

    /// <summary>The purchase show: buttons away, the sweep camera on, the music down under the purchase sound for 5 s.</summary>
    public IEnumerator<Wait> cameraround()
    {
        buttongar.SetActive(false);
        camerastop.SetActive(true);
        music.volume = 0.1f;
        busbuy.Play();
        yield return Wait.Seconds(5f);
        camerastop.SetActive(false);
        buttongar.SetActive(true);
        busbuy.Stop();
        music.volume = 0.5f;
    }

    /// <summary>The camera view: the panel goes, the orbit view of the bus on show comes next frame, the panel returns after 8 s.</summary>
    public IEnumerator<Wait> delyiiin()
    {
        garagepanel.SetActive(false);
        yield return Wait.Seconds(0f);
        cameraview[vehicleNo].SetActive(true);
        yield return Wait.Seconds(8f);
        garagepanel.SetActive(true);
    }

    public IEnumerator<Wait> delyiin()
    {
        yield return Wait.Seconds(0.1f);
        garagepanel.SetActive(true);
        cameraview[vehicleNo].SetActive(false);
    }
}
