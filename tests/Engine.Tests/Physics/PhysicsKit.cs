using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tests.Core;

namespace Engine.Tests.Physics;

/// <summary>Builds boxes and bodies in a <see cref="TestWorld"/>.</summary>
internal static class PhysicsKit
{
    public static Collider Box(TestWorld w, string name, Vector3 position, Vector3 size, bool trigger = false, string tag = null, GameObject parent = null)
    {
        var o = w.Make(name, parent);
        if (tag != null) o.tag = tag;
        o.transform.position = position;
        return o.AddComponent(new Collider { size = size, isTrigger = trigger });
    }

    /// <summary>A dynamic body with one box, without gravity unless asked, sliding freely on the ground.</summary>
    public static Rigidbody Body(TestWorld w, string name, Vector3 position, Vector3 size, Vector3 velocity = default, bool gravity = false)
    {
        var o = w.Make(name);
        o.transform.position = position;
        var rb = o.AddComponent(new Rigidbody { useGravity = gravity, groundFriction = 0f });
        o.AddComponent(new Collider { size = size });
        rb.velocity = velocity;
        return rb;
    }

    public static ContactRecorder Listen(Component c) => c.gameObject.AddComponent(new ContactRecorder());

    public static Thruster Thrust(Rigidbody rb, Vector3 force, ForceMode mode = ForceMode.Force) =>
        rb.gameObject.AddComponent(new Thruster { body = rb, force = force, mode = mode });

    public static int Steps(TestWorld w) => (int)w.host.Physics.stepCount;

    /// <summary>Runs frames until the physics world has made <paramref name="n"/> more steps.</summary>
    public static void RunSteps(TestWorld w, int n)
    {
        long target = w.host.Physics.stepCount + n;
        for (int guard = 0; guard < n * 10 + 10 && w.host.Physics.stepCount < target; guard++) w.Step();
    }
}
