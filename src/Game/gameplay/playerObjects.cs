using Engine.Animation;
using Engine.Core;

using BusGame.State;
namespace BusGame.Gameplay;

/// <summary>The passengers, seated figures and door that belong to one bus; per-level groups by the mode's level index.</summary>
public class playerObjects : Behaviour
{
    [PerLevel] public GameObject[] pickPassengers;
    [PerLevel] public GameObject[] dropPassengers;
    [PerLevel] public GameObject[] pickpassgnegerfalse;
    public Animator BusDoor;
    public GameObject sittingPassengers;
    public GameObject smoke;
    public GameObject mechanic;
}
