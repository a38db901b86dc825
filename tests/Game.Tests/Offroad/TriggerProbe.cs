using Engine.Core;
using Engine.Physics;

namespace Game.Tests.Offroad;

/// <summary>Notes the tag of every trigger zone the bus it rides on enters.</summary>
sealed class TriggerProbe : Behaviour
{
    public readonly List<(string tag, GameObject zone)> entered = new();

    protected override void OnTriggerEnter(Collider other) => entered.Add((other.gameObject.tag, other.gameObject));
}
