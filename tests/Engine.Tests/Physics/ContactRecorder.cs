/*
 * Turns physics hooks into data that a test can compare once its steps have run: trigger and
 * collision calls share one list in arrival order, while the last-contact fields hold only the
 * newest collision.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes every trigger and collision hook it receives as "enter X", "exit X", "hit X".</summary>
public sealed class ContactRecorder : Behaviour
{
    public readonly List<string> events = new();
    public readonly List<string> tags = new();
    public Vector3 lastNormal;
    public float lastSpeed;
    public GameObject lastOther;

    protected override void OnTriggerEnter(Collider other)
    {
        events.Add("enter " + other.name);
        // Added on enter only, so one pass through a trigger leaves one tag.
        tags.Add(other.tag);
    }

    protected override void OnTriggerExit(Collider other) => events.Add("exit " + other.name);

    protected override void OnCollisionEnter(Collision collision)
    {
        events.Add("hit " + collision.gameObject.name);
        lastNormal = collision.normal;
        lastSpeed = collision.relativeSpeed;
        lastOther = collision.gameObject;
    }
}
