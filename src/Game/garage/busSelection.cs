using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.State;
namespace BusGame.Garage;

/// <summary>
/// The menu's bus browser: shows one bus model of <see cref="buses"/> at a time, steps forwards and
/// backwards without wrapping (the step button that would leave the list is greyed out), and stores the
/// bus on show under "busIndex" at every step, flushed at once. It knows nothing of ownership.
/// </summary>
public class busSelection : Behaviour
{
    [PerBus] public GameObject[] buses;
    public Button nextButton;
    public Button previousButton;
    public int index;

    protected override void Start()
    {
        index = SaveStore.GetInt(SaveKeys.busIndex);
        if (buses.Length > 0 && (uint)index >= (uint)buses.Length)
        {
            // only this browser writes the key, so this is a damaged store: show the first bus
            Log.Error($"stored bus index {index} is outside the {buses.Length} buses; showing bus 0");
            index = 0;
        }
        Show();
    }

    protected override void Update()
    {
        nextButton.interactable = index < buses.Length - 1;
        previousButton.interactable = index > 0;
    }

    public void nxtBusButton() => Step(+1);

    public void pre() => Step(-1);

    void Step(int by)
    {
        int to = index + by;
        if ((uint)to >= (uint)buses.Length) return; // beyond either end: the greyed button stops a player; this stops the rest
        index = to;
        Show();
        SaveStore.SetInt(SaveKeys.busIndex, index);
        SaveStore.Flush();
    }

    void Show()
    {
        for (int i = 0; i < buses.Length; i++) buses[i].SetActive(false);
        if ((uint)index < (uint)buses.Length) buses[index].SetActive(true);
    }
}
