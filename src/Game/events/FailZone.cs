using Engine.Core;
using Engine.Physics;
using Engine.Ui;

namespace BusGame.Events;

/// <summary>
/// Says why the level failed: on a zone tagged "Failed", when the bus drives in, it writes its
/// <see cref="reason"/> ("You drove onto the market square.") on the level-failed panel, which the bus's
/// dispatcher shows in the same step.
/// </summary>
public class FailZone : Behaviour
{
    public string reason = "";
    public Label reasonLabel;

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.attachedRigidbody != null ? other.attachedRigidbody.gameObject : other.gameObject;
        if (o.GetComponent<Player>() == null || reasonLabel == null) return;
        reasonLabel.text = reason ?? "";
    }
}
