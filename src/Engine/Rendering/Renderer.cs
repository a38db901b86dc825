using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Works out what one frame of the 3D view draws, without touching the GPU: the camera, its matrices and
/// frustum, the visible renderers, particles and trails grouped into instanced batches by mesh and
/// material, and the shadow casters seen from the sun. The window backend draws the result.
/// </summary>
public sealed class Renderer
{
    const int StaleFrames = 300;

    public Camera camera { get; private set; }
    public Matrix4x4 view { get; private set; }
    public Matrix4x4 projection { get; private set; }
    public Matrix4x4 viewProjection { get; private set; }
    public Vector3 cameraPosition { get; private set; }
    public Quaternion cameraRotation { get; private set; }
    public float nearClip { get; private set; }
    public float farClip { get; private set; }
    public Frustum frustum { get; private set; }
    public Light sun { get; private set; }
    public bool shadowsOn { get; private set; }
    public Matrix4x4 lightView { get; private set; }
    public Matrix4x4 lightProjection { get; private set; }
    public Matrix4x4 lightViewProjection { get; private set; }

    public readonly List<DrawBatch> opaque = new();
    public readonly List<DrawBatch> transparent = new();
    public readonly List<DrawBatch> shadowCasters = new();

    public int drawnRenderers { get; private set; }
    public int culledRenderers { get; private set; }
    public int drawnParticles { get; private set; }

    readonly Dictionary<long, DrawBatch> mainBatches = new();
    readonly Dictionary<long, DrawBatch> shadowBatches = new();
    readonly List<long> staleKeys = new();
    int frame;

    /// <summary>Builds this frame's batches for a view of <paramref name="aspect"/>; false (nothing to draw) without an active camera.</summary>
    public bool Prepare(RenderRegistry registry, RenderSettings settings, float aspect)
    {
        frame++;
        opaque.Clear();
        transparent.Clear();
        shadowCasters.Clear();
        drawnRenderers = culledRenderers = drawnParticles = 0;
        shadowsOn = false;
        camera = registry.activeCamera;
        sun = registry.sun;
        if (camera == null) { Prune(); return false; }

        cameraPosition = camera.transform.position;
        cameraRotation = camera.transform.rotation;
        camera.GetClip(out float near, out float far, out _);
        nearClip = near;
        farClip = far;
        view = camera.viewMatrix;
        projection = camera.ProjectionMatrix(aspect);
        viewProjection = view * projection;
        var viewFrustum = Frustum.FromViewProjection(viewProjection);
        frustum = viewFrustum;

        Frustum lightFrustum = default;
        if (settings.shadowQuality == ShadowQuality.Hard && sun != null && sun.shadows)
        {
            SetUpShadow(settings);
            lightFrustum = Frustum.FromViewProjection(lightViewProjection);
            shadowsOn = true;
        }

        var renderers = registry.renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isVisible) continue;
            var world = r.transform.localToWorldMatrix;
            RenderMath.TransformBounds(world, r.mesh.boundsMin, r.mesh.boundsMax, out var min, out var max);
            var tint = r.tint;
            if (viewFrustum.Intersects(min, max))
            {
                Batch(mainBatches, r.mesh, r.material).Add(world, tint);
                drawnRenderers++;
            }
            else culledRenderers++;
            if (shadowsOn && r.castShadows && !r.material.transparent && lightFrustum.Intersects(min, max))
                Batch(shadowBatches, r.mesh, r.material).Add(world, tint);
        }

        AddParticles(registry.emitters);
        AddTrails(registry.trails);
        Collect();
        Prune();
        return true;
    }

    void SetUpShadow(RenderSettings s)
    {
        var dir = sun.direction;
        float radius = s.shadowDistance * 0.5f;
        var forward = Vector3.Transform(-Vector3.UnitZ, cameraRotation);
        var centre = cameraPosition + forward * radius;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rot = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        // Snapping the centre to whole shadow-map texels keeps shadow edges still while the camera moves.
        var c = Vector3.Transform(centre, rot);
        float texel = 2f * radius / s.shadowMapSize;
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;
        float back = radius * 3f;
        lightView = rot * Matrix4x4.CreateTranslation(-c.X, -c.Y, -(c.Z + back));
        lightProjection = RenderMath.Orthographic(-radius, radius, -radius, radius, 0.5f, back + radius * 2f);
        lightViewProjection = lightView * lightProjection;
    }

    void AddParticles(List<ParticleEmitter> emitters)
    {
        var billboardRot = Matrix4x4.CreateFromQuaternion(cameraRotation);
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (em.particleCount == 0 || em.mesh == null || em.material == null || !em.isActiveAndEnabled) continue;
            var batch = Batch(mainBatches, em.mesh, em.material);
            var scale = Matrix4x4.CreateScale(em.stretch * em.size);
            var basis = em.billboard ? scale * billboardRot : scale;
            var color = em.color;
            for (int i = 0; i < em.particleCount; i++)
            {
                var m = basis;
                m.Translation = em.GetParticlePosition(i);
                var tint = color;
                if (em.fadeOut) tint.a *= 1f - em.GetParticleLife(i);
                batch.Add(m, tint);
            }
            drawnParticles += em.particleCount;
        }
    }

    void AddTrails(List<TrailEmitter> trails)
    {
        for (int t = 0; t < trails.Count; t++)
        {
            var tr = trails[t];
            if (tr.pointCount < 2 || tr.material == null || !tr.isActiveAndEnabled) continue;
            var batch = Batch(mainBatches, Mesh.Plane(), tr.material);
            float life = tr.lifetime > 0f ? tr.lifetime : 1f;
            for (int i = 1; i < tr.pointCount; i++)
            {
                if (tr.StartsStrip(i)) continue;
                var p0 = tr.GetPoint(i - 1);
                var p1 = tr.GetPoint(i);
                var d = p1 - p0;
                float len = d.Length();
                if (len < 1e-4f) continue;
                var z = d / len;
                var xRaw = Vector3.Cross(Vector3.UnitY, z);
                if (xRaw.LengthSquared() < 1e-8f) continue;
                var x = Vector3.Normalize(xRaw);
                var y = Vector3.Cross(z, x);
                var mid = (p0 + p1) * 0.5f + y * tr.lift;
                var m = new Matrix4x4(
                    x.X * tr.width, x.Y * tr.width, x.Z * tr.width, 0,
                    y.X, y.Y, y.Z, 0,
                    z.X * len, z.Y * len, z.Z * len, 0,
                    mid.X, mid.Y, mid.Z, 1);
                var tint = tr.color;
                float age = (tr.GetPointAge(i - 1) + tr.GetPointAge(i)) * 0.5f;
                tint.a *= Math.Clamp(1f - age / life, 0f, 1f);
                batch.Add(m, tint);
            }
        }
    }

    DrawBatch Batch(Dictionary<long, DrawBatch> map, Mesh mesh, Material material)
    {
        long key = ((long)mesh.id << 32) | (uint)material.id;
        if (!map.TryGetValue(key, out var b))
        {
            b = new DrawBatch(mesh, material);
            map[key] = b;
        }
        if (b.lastUsedFrame != frame)
        {
            b.lastUsedFrame = frame;
            b.count = 0;
        }
        return b;
    }

    void Collect()
    {
        foreach (var b in mainBatches.Values)
        {
            if (b.lastUsedFrame != frame || b.count == 0) continue;
            (b.material.transparent ? transparent : opaque).Add(b);
        }
        foreach (var b in shadowBatches.Values)
            if (b.lastUsedFrame == frame && b.count > 0) shadowCasters.Add(b);
    }

    // Batches of materials or meshes no longer drawn are let go, so a scene change does not keep them.
    void Prune()
    {
        if (frame % 60 != 0) return;
        PruneMap(mainBatches);
        PruneMap(shadowBatches);
    }

    void PruneMap(Dictionary<long, DrawBatch> map)
    {
        staleKeys.Clear();
        foreach (var kv in map)
            if (frame - kv.Value.lastUsedFrame > StaleFrames) staleKeys.Add(kv.Key);
        for (int i = 0; i < staleKeys.Count; i++) map.Remove(staleKeys[i]);
    }

    /// <summary>Instances across the batches of this frame's view (solid and transparent).</summary>
    public int instanceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < opaque.Count; i++) n += opaque[i].count;
            for (int i = 0; i < transparent.Count; i++) n += transparent[i].count;
            return n;
        }
    }
}
