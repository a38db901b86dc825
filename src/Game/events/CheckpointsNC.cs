using Engine.Core;
using Engine.Physics;
using Engine.Ui;
using BusGame.Platform;
using BusGame.State;
namespace BusGame.Events;

/// <summary>
/// Checkpoint bonus counter: on <see cref="coins"/> it shows the coins earned and the resulting total
/// and adds the bonus to the run's coins. Its own zone only logs the bus passing.
/// </summary>
public class CheckpointsNC : Behaviour
{
    public static CheckpointsNC instance { get => instanceSlot.value; set => instanceSlot.value = value; }
    static readonly SessionValue<CheckpointsNC> instanceSlot = new();
    public GameObject animatedObject;
    public Label Coins;
    public Label totalcoin;
    public Label earncoin;
    /// <summary>Always 0: nothing writes it.</summary>
    public static int count { get => countSlot.value; set => countSlot.value = value; }
    static readonly SessionValue<int> countSlot = new();

    protected override void Start() => instance = this;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(ZoneTags.Player)) Log.Info("checkpoint passed");
    }

    public void coins()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        earncoin.text = count.ToString(inv);
        totalcoin.text = (count + 1500).ToString(inv);
        SaveStore.AddInt(SaveKeys.coins, count + 1500);
    }
}
