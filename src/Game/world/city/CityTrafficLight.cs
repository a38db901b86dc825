using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using BusGame.Traffic;
namespace BusGame.World.City;

/// <summary>
/// The lights of one junction: a signal at the near right corner of every approach, the lamps by colour,
/// and the junction's warning zone (a "trafic" trigger over the crossing, built inactive: the levels place
/// their own warning zones on the approaches). As the view of the junction's <see cref="TrafficSignal"/> it
/// lights each signal's lamp for its group (0: drivers heading north or south, 1: east or west) and keeps the
/// approach warning zones of a group active only while that group sees red.
/// </summary>
public sealed class CityTrafficLight : ITrafficSignalView
{
    public CityJunction junction;
    public GameObject root;
    public readonly List<GameObject> signals = new();
    /// <summary>Per signal: the heading of the drivers it faces.</summary>
    public readonly List<Vector2> approaches = new();
    public readonly List<GameObject> redLamps = new();
    public readonly List<GameObject> amberLamps = new();
    public readonly List<GameObject> greenLamps = new();
    public GameObject warningZone;
    /// <summary>Per group: the levels' "trafic" zones on approaches of that group.</summary>
    public readonly List<GameObject>[] warningZones = { new(), new() };
    public Material redOn, amberOn, greenOn, lampOff;

    /// <summary>The group of drivers heading along <paramref name="d"/>.</summary>
    public static int GroupOf(Vector2 d) => MathF.Abs(d.Y) >= MathF.Abs(d.X) ? 0 : 1;

    public void Show(int group, SignalLight light)
    {
        for (int i = 0; i < signals.Count && i < approaches.Count; i++)
        {
            if (GroupOf(approaches[i]) != group) continue;
            Lamp(redLamps, i, light == SignalLight.Red ? redOn : lampOff);
            Lamp(amberLamps, i, light == SignalLight.Amber ? amberOn : lampOff);
            Lamp(greenLamps, i, light == SignalLight.Green ? greenOn : lampOff);
        }
        if ((uint)group < (uint)warningZones.Length)
        {
            var zones = warningZones[group];
            for (int i = 0; i < zones.Count; i++) zones[i].SetActive(light == SignalLight.Red);
        }
    }

    static void Lamp(List<GameObject> lamps, int i, Material m)
    {
        if (i >= lamps.Count || lamps[i] == null || m == null) return;
        var r = lamps[i].GetComponent<MeshRenderer>();
        if (r != null) r.material = m;
    }
}
