using System.Numerics;
using Engine.Core;
using BusGame.Vehicle;
namespace BusGame.World.People;

/// <summary>
/// Where passengers get on and off one bus, in its frame (forward −Z, doors on the +X side): the front
/// doorway, its sill, the aisle floor and the seats. Read from the built bus's "Door/FrontDoorA" and
/// "FrontDoorB" panels and "Interior" floor and seats, so it follows the body builder; the bus's sizes
/// fill in what is missing.
/// </summary>
public sealed class BusDoorway
{
    /// <summary>The middle of the front doorway along the bus.</summary>
    public float doorZ;
    /// <summary>The outside face of the doors.</summary>
    public float sideX;
    /// <summary>The step inside the doorway.</summary>
    public float sillY;
    /// <summary>The aisle floor and where it begins along the bus (a coach's floor is raised behind the door).</summary>
    public float floorY;
    public float floorFromZ;
    public float length;
    /// <summary>Seat cushions (centre of the top face) in the bus frame.</summary>
    public readonly List<Vector3> seats = new();

    /// <summary>The floor a passenger stands on at <paramref name="z"/> along the aisle.</summary>
    public float FloorAt(float z) => z >= floorFromZ ? floorY : sillY;

    public static BusDoorway Of(GameObject bus, BusModel model)
    {
        model ??= BusModel.Metro12;
        var d = new BusDoorway
        {
            length = model.length,
            sideX = model.width * 0.5f + 0.03f,
            sillY = model.groundClearance + 0.06f,
            floorY = model.groundClearance + 0.08f,
            floorFromZ = -model.length * 0.5f,
        };
        var a = bus?.FindChild("Door/FrontDoorA");
        var b = bus?.FindChild("Door/FrontDoorB");
        if (a != null && b != null)
        {
            d.doorZ = (a.transform.localPosition.Z + b.transform.localPosition.Z) * 0.5f;
            d.sideX = a.transform.localPosition.X;
        }
        else
        {
            Log.Error($"bus '{model.name}' has no front door panels; placing its doorway from its sizes");
            float from = -model.length * 0.5f + 0.35f;
            d.doorZ = from + 0.6f;
        }
        var interior = bus?.FindChild("Interior");
        var floor = interior?.FindChild("Floor");
        if (floor != null)
        {
            var t = floor.transform;
            d.floorY = t.localPosition.Y + t.localScale.Y * 0.5f;
            d.floorFromZ = t.localPosition.Z - t.localScale.Z * 0.5f;
            if (d.floorY < d.sillY + 0.05f) d.sillY = d.floorY;
        }
        if (interior != null)
            for (int i = 0; i < interior.childCount; i++)
            {
                var c = interior.GetChild(i);
                if (c.name != "Seat") continue;
                var t = c.transform;
                d.seats.Add(t.localPosition + new Vector3(0f, t.localScale.Y * 0.5f, 0f));
            }
        if (d.seats.Count == 0) Log.Error($"bus '{model.name}' has no seats to sit passengers on");
        return d;
    }
}
