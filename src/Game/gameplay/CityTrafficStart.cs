using BusGame.Frontend;
using BusGame.Platform.Traffic;
using Engine.Core;

namespace BusGame.Gameplay;

/// <summary>Starts the level's traffic around the bus the controller has just placed (it starts right after the controller).</summary>
public class CityTrafficStart : Behaviour
{
    public GameManager gm;
    public TrafficSystem traffic;

    protected override void Start() => traffic.Begin(levelSelection.levelNo, gm.activeBody);
}
