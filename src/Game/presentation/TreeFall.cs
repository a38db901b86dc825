using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using BusGame.State;
namespace BusGame.Presentation;

/// <summary>
/// A tree the bus can knock over: the first hit by a bus lets the bus through (its collider stops pushing)
/// and the tree topples away from the bus about its foot. Whatever else reacts to the hit (the crash sound,
/// the removal a few seconds later) is the bus's business.
/// </summary>
public class TreeFall : Behaviour
{
    public const float FallSeconds = 1.4f;
    const float FallAngle = 84f * MathF.PI / 180f;

    public bool fallen { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (fallen || collision.gameObject == null || !collision.gameObject.CompareTag(ZoneTags.Player)) return;
        fallen = true;
        var colliders = new List<Collider>();
        gameObject.GetComponents(colliders);
        foreach (var c in colliders) c.enabled = false;
        // Away from the bus: the contact normal points from the bus towards this tree.
        var away = new Vector3(collision.normal.X, 0f, collision.normal.Z);
        if (away.LengthSquared() < 1e-4f) away = transform.position - collision.gameObject.transform.position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-4f) away = Vector3.UnitX;
        away = Vector3.Normalize(away);
        var axis = Vector3.Cross(Vector3.UnitY, away);
        var target = Quaternion.CreateFromAxisAngle(axis, FallAngle) * transform.rotation;
        transform.RotateTo(target, FallSeconds, Ease.InQuad);
    }
}
