namespace BusGame.Traffic;

/// <summary>What a scene shows for a signal: its lamps, and whatever else follows the light (warning zones).</summary>
public interface ITrafficSignalView
{
    /// <summary>The drivers of <paramref name="group"/> now see <paramref name="light"/>.</summary>
    void Show(int group, SignalLight light);
}
