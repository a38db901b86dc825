using Engine.Core;
namespace BusGame.Presentation;

/// <summary>Marks an object as part of the traffic; it has no fields and does nothing.</summary>
public class TrafficData : Behaviour
{
}
