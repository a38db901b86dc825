using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Traffic;

/// <summary>Notes every solid object the bus it rides on collides with.</summary>
sealed class ContactProbe : Behaviour
{
    public readonly List<GameObject> hits = new();

    protected override void OnCollisionEnter(Collision collision) => hits.Add(collision.gameObject);
}
