using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Resolves the penetrating box pairs of a step without turning the bodies: a few passes of
/// sequential normal impulses (with a little restitution above a speed threshold), one friction
/// pass, then a position push-out shared by inverse mass. A pushed body's earlier push-outs count
/// against later contacts, so two boxes of one wall do not push it out twice.
/// </summary>
internal sealed class ContactSolver
{
    ContactConstraint[] contacts = new ContactConstraint[64];
    int count;

    public int contactCount => count;

    public void Clear()
    {
        Array.Clear(contacts, 0, count);
        count = 0;
    }

    public void Add(Rigidbody a, Rigidbody b, Vector3 normal, float depth)
    {
        float w = a.inverseMass + (b != null ? b.inverseMass : 0f);
        if (w <= 0f) return;
        if (count == contacts.Length) Array.Resize(ref contacts, count * 2);
        contacts[count++] = new ContactConstraint { a = a, b = b, normal = normal, depth = depth, inverseMassSum = w };
    }

    public void Solve(float restitution, float bounceThreshold, float friction, int iterations, float allowedPenetration)
    {
        if (count == 0) return;
        for (int i = 0; i < count; i++)
        {
            ref var c = ref contacts[i];
            float vn = Vector3.Dot(VelocityOf(c.b) - c.a.linearVelocity, c.normal);
            c.bounce = vn < -bounceThreshold ? -restitution * vn : 0f;
            c.impulse = 0f;
        }
        for (int it = 0; it < iterations; it++)
            for (int i = 0; i < count; i++)
            {
                ref var c = ref contacts[i];
                float vn = Vector3.Dot(VelocityOf(c.b) - c.a.linearVelocity, c.normal);
                float delta = (c.bounce - vn) / c.inverseMassSum;
                float total = MathF.Max(c.impulse + delta, 0f);
                delta = total - c.impulse;
                c.impulse = total;
                if (delta == 0f) continue;
                Apply(c.a, c.b, c.normal * delta);
            }
        if (friction > 0f)
            for (int i = 0; i < count; i++)
            {
                ref var c = ref contacts[i];
                if (c.impulse <= 0f) continue;
                var rel = VelocityOf(c.b) - c.a.linearVelocity;
                var tangent = rel - Vector3.Dot(rel, c.normal) * c.normal;
                float len = tangent.Length();
                if (len < 1e-6f) continue;
                float j = MathF.Min(len / c.inverseMassSum, friction * c.impulse);
                Apply(c.a, c.b, -tangent * (j / len));
            }
        for (int i = 0; i < count; i++)
        {
            ref var c = ref contacts[i];
            var done = (c.b != null ? c.b.correction : Vector3.Zero) - c.a.correction;
            float remaining = c.depth - allowedPenetration - Vector3.Dot(done, c.normal);
            if (remaining <= 0f) continue;
            var push = c.normal * (remaining / c.inverseMassSum);
            c.a.correction -= push * c.a.inverseMass;
            if (c.b != null) c.b.correction += push * c.b.inverseMass;
        }
    }

    /// <summary>Impulse (per unit of inverse mass) along a→b: a loses it, b gains it.</summary>
    static void Apply(Rigidbody a, Rigidbody b, Vector3 impulse)
    {
        a.linearVelocity -= impulse * a.inverseMass;
        if (b != null) b.linearVelocity += impulse * b.inverseMass;
    }

    static Vector3 VelocityOf(Rigidbody b) => b != null ? b.linearVelocity : Vector3.Zero;
}
