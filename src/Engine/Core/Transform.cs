using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent.
/// Axes: Y up, forward −Z, right +X (the same right-handed frame the renderer uses);
/// a positive yaw turns counter-clockwise seen from above, i.e. to the left.
/// </summary>
public sealed class Transform
{
    public readonly GameObject gameObject;
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Matrix4x4 world = Matrix4x4.Identity;
    bool dirty = true;

    internal Transform(GameObject owner) => gameObject = owner;

    /// <summary>Changes whenever this transform's world pose may have changed (its own or a parent's move),
    /// so systems that cache world poses can skip the ones that stood still.</summary>
    public int version { get; private set; }

    public Transform parent => gameObject.parent?.transform;

    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }

    /// <summary>Local rotation as Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public Vector3 localEulerAngles { get => MathUtil.ToEuler(localRot); set => localRotation = MathUtil.FromEuler(value); }
    public Vector3 eulerAngles { get => MathUtil.ToEuler(rotation); set => rotation = MathUtil.FromEuler(value); }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (dirty)
            {
                // Scale, turn, then move, written out: the same numbers as multiplying the three matrices.
                var local = Matrix4x4.CreateFromQuaternion(localRot);
                if (localScl != Vector3.One)
                {
                    local.M11 *= localScl.X; local.M12 *= localScl.X; local.M13 *= localScl.X;
                    local.M21 *= localScl.Y; local.M22 *= localScl.Y; local.M23 *= localScl.Y;
                    local.M31 *= localScl.Z; local.M32 *= localScl.Z; local.M33 *= localScl.Z;
                }
                local.M41 = localPos.X; local.M42 = localPos.Y; local.M43 = localPos.Z;
                var p = parent;
                if (p == null) world = local;
                else
                {
                    // Most moving objects hang under a root that never moved: nothing to multiply by.
                    var pm = p.localToWorldMatrix;
                    world = pm.IsIdentity ? local : local * pm;
                }
                dirty = false;
            }
            return world;
        }
    }

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set
        {
            var p = parent;
            if (p == null) localPosition = value;
            else
            {
                Matrix4x4.Invert(p.localToWorldMatrix, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion rotation
    {
        get
        {
            var r = localRot;
            // Roots that never turned (most parents) leave it as it is.
            for (var p = parent; p != null; p = p.parent)
                if (!p.localRot.IsIdentity) r = p.localRot * r;
            return r;
        }
        set
        {
            var p = parent;
            localRotation = p == null ? value : Quaternion.Inverse(p.rotation) * value;
        }
    }

    public Vector3 forward => Vector3.Transform(-Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(localToWorldMatrix, out var inv);
        return Vector3.Transform(worldPoint, inv);
    }
    public Vector3 InverseTransformDirection(Vector3 worldDir) => Vector3.Transform(worldDir, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        var p = parent;
        if (p == null)
        {
            localPos = pos;
            localRot = Quaternion.Normalize(rot);
        }
        else
        {
            var pr = p.rotation;
            localRot = Quaternion.Normalize(pr.IsIdentity ? rot : Quaternion.Inverse(pr) * rot);
            var m = p.localToWorldMatrix;
            // Most moving objects hang under a root that never moved: nothing to undo.
            if (m.IsIdentity) localPos = pos;
            else
            {
                Matrix4x4.Invert(m, out var inv);
                localPos = Vector3.Transform(pos, inv);
            }
        }
        MarkDirty();
    }

    public void Translate(Vector3 worldDelta) => position += worldDelta;
    /// <summary>Turns about the local axes by Euler degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRot * MathUtil.FromEuler(eulerDegrees);
    /// <summary>Turns about a world axis by degrees.</summary>
    public void RotateAround(Vector3 worldAxis, float degrees) => rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), MathUtil.Deg2Rad * degrees) * rotation;
    /// <summary>Turns about a world axis through <paramref name="point"/>: position and rotation both swing.</summary>
    public void RotateAround(Vector3 point, Vector3 worldAxis, float degrees)
    {
        if (worldAxis.LengthSquared() < 1e-12f || !float.IsFinite(degrees)) return;
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), MathUtil.Deg2Rad * degrees);
        var p = position;
        rotation = q * rotation;
        position = point + Vector3.Transform(p - point, q);
    }

    /// <summary>Points forward (−Z) at a world point.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - position;
        if (dir.LengthSquared() < 1e-10f) return;
        rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    public int childCount => gameObject.childCount;
    public Transform GetChild(int index) => gameObject.GetChild(index).transform;

    internal void MarkDirty()
    {
        version++;
        if (dirty) return;
        dirty = true;
        gameObject.TransformChanged();
        var kids = gameObject.childList;
        for (int i = 0; i < kids.Count; i++) kids[i].transform.MarkDirty();
    }

    internal void ForceDirty()
    {
        version++;
        dirty = true;
        gameObject.TransformChanged();
        var kids = gameObject.childList;
        for (int i = 0; i < kids.Count; i++) kids[i].transform.ForceDirty();
    }
}
