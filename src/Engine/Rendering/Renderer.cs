using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Works out what one frame of the 3D view draws, without touching the GPU: the camera, its matrices and
/// frustum, the visible renderers, particles and trails grouped into instanced batches by mesh and material,
/// solid batches nearest first, and the shadow casters seen from the sun. Scenery (the registry's static
/// groups) is drawn as runs of instances a backend keeps on the GPU; its shadow is worked out only when the
/// shadow's snapped centre or the scenery that never moved changes (<see cref="staticShadowsChanged"/>), while
/// the moving casters (<see cref="shadowCasters"/>: moving renderers and scenery that moved before) and the
/// places their shadows fall (<see cref="shadowRects"/>) are gathered every frame. The window backend draws the result.
/// </summary>
public sealed class Renderer
{
    /// <summary>Off-screen scenery instances a run may step over rather than end, so runs (draw calls) stay few.</summary>
    public const int RunGap = 8;
    /// <summary>At most this many separate places where moving shadows fall.</summary>
    public const int MaxShadowRects = 8;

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
    /// <summary>One shadow-map texel in metres.</summary>
    public float shadowTexel { get; private set; }
    /// <summary>Shadow map side in texels this frame.</summary>
    public int shadowMapSize { get; private set; }
    /// <summary>Changes when the batches were let go (a new scene), so a backend drops what it kept for them.</summary>
    public int batchGeneration { get; private set; }
    /// <summary>Every batch made for this scene (drawn this frame or not), so a backend can make what it keeps for them ahead.</summary>
    public IReadOnlyCollection<DrawBatch> allBatches => mainBatches.Values;
    public IReadOnlyCollection<DrawBatch> allShadowBatches => shadowBatches.Values;
    /// <summary>True on a frame whose scenery shadow must be drawn again (see <see cref="staticShadowCasters"/>).</summary>
    public bool staticShadowsChanged { get; private set; }

    public readonly List<DrawBatch> opaque = new();
    public readonly List<DrawBatch> transparent = new();
    /// <summary>Moving shadow casters this frame.</summary>
    public readonly List<DrawBatch> shadowCasters = new();
    /// <summary>Scenery shadow casters in the sun's view, as runs; rebuilt when <see cref="staticShadowsChanged"/>.</summary>
    public readonly List<DrawBatch> staticShadowCasters = new();
    /// <summary>Where on the shadow map moving casters fall this frame, in texels: x, y, width, height.</summary>
    public readonly List<(int x, int y, int w, int h)> shadowRects = new();

    public int drawnRenderers { get; private set; }
    public int culledRenderers { get; private set; }
    public int drawnParticles { get; private set; }

    readonly Dictionary<long, DrawBatch> mainBatches = new();
    readonly Dictionary<long, DrawBatch> shadowBatches = new();
    readonly Dictionary<long, DrawBatch> staticShadowBatches = new();
    static readonly Comparison<DrawBatch> nearFirst = (a, b) => a.nearest.CompareTo(b.nearest);
    RenderRegistry lastRegistry;
    Scene lastScene;
    int frame;
    // what the scenery shadow was last worked out for
    Vector3 shadowKeyCentre, shadowKeyDirection;
    float shadowKeyRadius;
    int shadowKeySize, shadowKeyVersion = -1;
    int keysVersion = -1, attachedVersion = -1;
    readonly int[] rect = new int[MaxShadowRects * 4 + 4];
    int rectCount;

    /// <summary>Builds this frame's batches for a view of <paramref name="aspect"/>; false (nothing to draw) without an active camera.</summary>
    public bool Prepare(RenderRegistry registry, RenderSettings settings, float aspect)
    {
        frame++;
        opaque.Clear();
        transparent.Clear();
        shadowCasters.Clear();
        shadowRects.Clear();
        rectCount = 0;
        drawnRenderers = culledRenderers = drawnParticles = 0;
        shadowsOn = false;
        staticShadowsChanged = false;
        KeepBatchesForScene(registry);
        camera = registry.activeCamera;
        sun = registry.sun;
        if (camera == null) return false;
        registry.Settle();
        if (registry.keysVersion != keysVersion) MakeBatchesAhead(registry);
        if (registry.emitters.Count != aheadEmitters || registry.trails.Count != aheadTrails) MakeEmitterBatchesAhead(registry);
        if (registry.attachedVersion != attachedVersion) GrowBatches(registry);

        cameraPosition = camera.transform.position;
        cameraRotation = camera.transform.rotation;
        camera.GetClip(out float near, out float far, out _);
        nearClip = near;
        farClip = far;
        view = camera.viewMatrix;
        projection = camera.ProjectionMatrix(aspect);
        viewProjection = view * projection;
        var viewFrustum = Frustum.FromViewProjection(viewProjection);
        // a round shape is drawn with fewer sides once its bounds' half diagonal is under 1/30 of the view's half
        // height (12 px at 720 lines), where 8 sides and 16 differ by under a pixel; not in a flat projection
        farDetail = projection.M34 != 0f ? MathF.Pow(projection.M22 * FarDetailFraction * 0.5f, 2f) : float.MaxValue;
        frustum = viewFrustum;
        farVersions = settings.farVersions;

        Frustum lightFrustum = default;
        if (settings.shadowQuality == ShadowQuality.Hard && sun != null && sun.shadows)
        {
            SetUpShadow(settings, registry);
            lightFrustum = Frustum.FromViewProjection(lightViewProjection);
            shadowsOn = true;
        }

        var groups = registry.groups;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (group.count > 0) AddRuns(group, viewFrustum, registry);
        }

        var moving = registry.dynamicRenderers;
        for (int i = 0; i < moving.Count; i++)
        {
            var r = moving[i];
            if (viewFrustum.Intersects(r.boundsMin, r.boundsMax))
            {
                float d = Vector3.DistanceSquared(r.world.Translation, cameraPosition);
                var batch = r.mesh.lowDetail != null && Far(d, (r.boundsMax - r.boundsMin).LengthSquared(), r.mesh.lowDetailBeyond)
                    ? FarBatch(r.mesh, r.material, registry)
                    : Batch(mainBatches, r.mesh, r.material, registry);
                batch.Add(r.world, r.tint, d);
                drawnRenderers++;
            }
            else culledRenderers++;
            if (shadowsOn && r.castShadows && !r.material.transparent && lightFrustum.Intersects(r.boundsMin, r.boundsMax)) AddCaster(r, registry);
        }
        if (shadowsOn)
        {
            // scenery that moved before is not in the baked shadow: it casts with the moving renderers
            var moved = registry.movedScenery;
            for (int i = 0; i < moved.Count; i++)
            {
                var r = moved[i];
                if (r.castShadows && !r.material.transparent && lightFrustum.Intersects(r.boundsMin, r.boundsMax)) AddCaster(r, registry);
            }
        }
        if (staticShadowsChanged) CollectStaticCasters(registry, lightFrustum);

        AddParticles(registry.emitters);
        AddTrails(registry.trails);
        Collect();
        return true;
    }

    // The scenery of one group that the view sees, as runs of its space-ordered instances.
    void AddRuns(StaticGroup group, in Frustum f, RenderRegistry registry)
    {
        DrawBatch batch = null;
        int start = -1, end = -1;
        float runNear = float.MaxValue;
        // a run is drawn with fewer sides when each of its instances is far enough for its size (or beyond
        // the mesh's own distance); a run ends where that changes, so far instances are not held to full
        // detail by a near neighbour in the buffer
        bool lod = group.mesh.lowDetail != null, runFar = false;
        float beyond = group.mesh.lowDetailBeyond;
        var min = group.boundsMin;
        var max = group.boundsMax;
        var at = group.transforms;
        for (int i = 0; i < group.count; i++)
        {
            if (i % StaticGroup.Chunk == 0)
            {
                int c = i / StaticGroup.Chunk;
                if (!f.Intersects(group.chunkMin[c], group.chunkMax[c]))
                {
                    int skip = Math.Min(StaticGroup.Chunk, group.count - i);
                    culledRenderers += skip;
                    i += skip - 1;
                    continue;
                }
            }
            if (!f.Intersects(min[i], max[i])) { culledRenderers++; continue; }
            drawnRenderers++;
            float d = Vector3.DistanceSquared(at[i].Translation, cameraPosition);
            bool far = lod && Far(d, (max[i] - min[i]).LengthSquared(), beyond);
            if (start >= 0 && i - end <= RunGap && far == runFar)
            {
                end = i;
                if (d < runNear) runNear = d;
                continue;
            }
            if (start >= 0) (batch ??= GroupBatch(mainBatches, group, registry)).AddRun(start, end - start + 1, runNear, runFar);
            start = end = i;
            runNear = d;
            runFar = far;
        }
        if (start >= 0) (batch ??= GroupBatch(mainBatches, group, registry)).AddRun(start, end - start + 1, runNear, runFar);
        if (batch == null) return;
        int n = 0;
        for (int r = 0; r < batch.runCount; r++) n += batch.runLength[r];
        batch.staticCount = n;
    }

    DrawBatch GroupBatch(Dictionary<long, DrawBatch> map, StaticGroup group, RenderRegistry registry)
    {
        var b = Batch(map, group.mesh, group.material, registry);
        b.group = group;
        return b;
    }

    // The shadow map covers a square ahead of the camera. Its centre snaps to a coarse grid in the sun's
    // view, so the scenery's part of it stays valid while the camera moves within a square of that grid;
    // the map reaches a little further than needed to cover the view from any snapped centre.
    void SetUpShadow(RenderSettings s, RenderRegistry registry)
    {
        var dir = sun.direction;
        float need = s.shadowDistance * 0.5f;
        int size = s.shadowMapSize;
        float snap = need * 0.25f;
        float radius = need + snap * 0.75f;
        float texel = 2f * radius / size;
        snap = MathF.Max(texel, MathF.Round(snap / texel) * texel);
        var forward = Vector3.Transform(-Vector3.UnitZ, cameraRotation);
        var centre = cameraPosition + forward * need;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rot = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        var c = Vector3.Transform(centre, rot);
        c.X = (MathF.Floor(c.X / snap) + 0.5f) * snap;
        c.Y = (MathF.Floor(c.Y / snap) + 0.5f) * snap;
        c.Z = (MathF.Floor(c.Z / snap) + 0.5f) * snap;
        float back = radius * 3f;
        lightView = rot * Matrix4x4.CreateTranslation(-c.X, -c.Y, -(c.Z + back));
        lightProjection = RenderMath.Orthographic(-radius, radius, -radius, radius, 0.5f, back + radius * 2f);
        lightViewProjection = lightView * lightProjection;
        shadowTexel = texel;
        shadowMapSize = size;
        if (c != shadowKeyCentre || dir != shadowKeyDirection || radius != shadowKeyRadius || size != shadowKeySize || registry.bakedVersion != shadowKeyVersion)
        {
            shadowKeyCentre = c;
            shadowKeyDirection = dir;
            shadowKeyRadius = radius;
            shadowKeySize = size;
            shadowKeyVersion = registry.bakedVersion;
            staticShadowsChanged = true;
        }
    }

    void AddCaster(MeshRenderer r, RenderRegistry registry)
    {
        Batch(shadowBatches, r.mesh, r.material, registry).Add(r.world, r.tint, 0f);
        AddShadowRect(r.boundsMin, r.boundsMax);
    }

    void CollectStaticCasters(RenderRegistry registry, in Frustum lightFrustum)
    {
        staticShadowCasters.Clear();
        var groups = registry.groups;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (group.count == 0 || group.material.transparent) continue;
            DrawBatch batch = null;
            int start = -1, end = -1;
            for (int i = 0; i < group.count; i++)
            {
                if (!group.casts[i] || !lightFrustum.Intersects(group.boundsMin[i], group.boundsMax[i])) continue;
                if (start >= 0 && i == end + 1) { end = i; continue; }
                if (start >= 0) (batch ??= Caster(group, registry)).AddRun(start, end - start + 1, 0f);
                start = end = i;
            }
            if (start >= 0) (batch ??= Caster(group, registry)).AddRun(start, end - start + 1, 0f);
            if (batch == null) continue;
            int n = 0;
            for (int r = 0; r < batch.runCount; r++) n += batch.runLength[r];
            batch.staticCount = n;
            staticShadowCasters.Add(batch);
        }
    }

    DrawBatch Caster(StaticGroup group, RenderRegistry registry)
    {
        var b = GroupBatch(staticShadowBatches, group, registry);
        b.Begin(frame);
        return b;
    }

    // The texels a moving caster's shadow may touch, merged with the others it overlaps.
    void AddShadowRect(Vector3 min, Vector3 max)
    {
        var m = lightViewProjection;
        var centre = Vector3.Transform((min + max) * 0.5f, m);
        var e = (max - min) * 0.5f;
        float ex = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        float ey = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        float half = shadowMapSize * 0.5f;
        // a margin for the filter's neighbours and the normal offset
        int x0 = Math.Max(0, (int)MathF.Floor((centre.X - ex + 1f) * half) - 3);
        int y0 = Math.Max(0, (int)MathF.Floor((centre.Y - ey + 1f) * half) - 3);
        int x1 = Math.Min(shadowMapSize, (int)MathF.Ceiling((centre.X + ex + 1f) * half) + 3);
        int y1 = Math.Min(shadowMapSize, (int)MathF.Ceiling((centre.Y + ey + 1f) * half) + 3);
        if (x1 <= x0 || y1 <= y0) return;
        for (int i = 0; i < rectCount; i++)
        {
            int o = i * 4;
            if (x0 > rect[o + 2] || x1 < rect[o] || y0 > rect[o + 3] || y1 < rect[o + 1]) continue;
            rect[o] = Math.Min(rect[o], x0); rect[o + 1] = Math.Min(rect[o + 1], y0);
            rect[o + 2] = Math.Max(rect[o + 2], x1); rect[o + 3] = Math.Max(rect[o + 3], y1);
            return;
        }
        if (rectCount == MaxShadowRects)
        {
            // full: grow the first one
            rect[0] = Math.Min(rect[0], x0); rect[1] = Math.Min(rect[1], y0);
            rect[2] = Math.Max(rect[2], x1); rect[3] = Math.Max(rect[3], y1);
            return;
        }
        int k = rectCount++ * 4;
        rect[k] = x0; rect[k + 1] = y0; rect[k + 2] = x1; rect[k + 3] = y1;
    }

    void FinishShadowRects()
    {
        // merging may have made rectangles overlap: join those once more
        for (int i = 0; i < rectCount; i++)
            for (int j = rectCount - 1; j > i; j--)
            {
                int a = i * 4, b = j * 4;
                if (rect[b] > rect[a + 2] || rect[b + 2] < rect[a] || rect[b + 1] > rect[a + 3] || rect[b + 3] < rect[a + 1]) continue;
                rect[a] = Math.Min(rect[a], rect[b]); rect[a + 1] = Math.Min(rect[a + 1], rect[b + 1]);
                rect[a + 2] = Math.Max(rect[a + 2], rect[b + 2]); rect[a + 3] = Math.Max(rect[a + 3], rect[b + 3]);
                int last = (rectCount - 1) * 4;
                for (int c = 0; c < 4; c++) rect[b + c] = rect[last + c];
                rectCount--;
                j = rectCount;
            }
        for (int i = 0; i < rectCount; i++)
        {
            int o = i * 4;
            shadowRects.Add((rect[o], rect[o + 1], rect[o + 2] - rect[o], rect[o + 3] - rect[o + 1]));
        }
    }

    void AddParticles(List<ParticleEmitter> emitters)
    {
        var billboardRot = Matrix4x4.CreateFromQuaternion(cameraRotation);
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            if (em.particleCount == 0 || em.mesh == null || em.material == null || !em.isActiveAndEnabled) continue;
            var batch = Batch(mainBatches, em.mesh, em.material, registry: null, Capacity(em));
            var scale = Matrix4x4.CreateScale(em.stretch * em.size);
            var basis = em.billboard ? scale * billboardRot : scale;
            var color = em.color;
            for (int i = 0; i < em.particleCount; i++)
            {
                var m = basis;
                m.Translation = em.GetParticlePosition(i);
                var tint = color;
                if (em.fadeOut) tint.a *= 1f - em.GetParticleLife(i);
                batch.Add(m, tint, Vector3.DistanceSquared(m.Translation, cameraPosition));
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
            var batch = Batch(mainBatches, Mesh.Plane(), tr.material, registry: null, Capacity(tr));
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
                batch.Add(m, tint, Vector3.DistanceSquared(mid, cameraPosition));
            }
        }
    }

    // far enough for the fewer-sided mesh: small on screen for its size, or beyond the distance of a far
    // version given to the mesh (unless the settings hold those to full detail)
    bool Far(float distanceSquared, float boundsSquared, float beyond)
    {
        bool small = distanceSquared > farDetail * boundsSquared;
        return beyond > 0f ? farVersions && (small || distanceSquared > beyond * beyond) : small;
    }

    bool farVersions = true;
    const float FarDetailFraction = 30f;
    // squared distance over squared bounds diagonal beyond which a round shape is drawn with fewer sides
    float farDetail;

    // The moving instances of a round mesh drawn far off, with its fewer-sided version: a batch of its own,
    // sized like the near one, as the same renderers move between the two.
    DrawBatch FarBatch(Mesh mesh, Material material, RenderRegistry registry)
    {
        long key = ~(((long)mesh.id << 32) | (uint)material.id);
        if (!mainBatches.TryGetValue(key, out var b))
        {
            b = new DrawBatch(mesh.lowDetail, material, registry.RoomFor(mesh, material), mesh);
            mainBatches[key] = b;
        }
        if (b.lastUsedFrame != frame) b.Begin(frame);
        return b;
    }

    // A batch is made once for the scene's life, as big as the renderers that share its mesh and material
    // (or the emitter's capacity), so steady frames neither make batches nor grow them.
    DrawBatch Batch(Dictionary<long, DrawBatch> map, Mesh mesh, Material material, RenderRegistry registry, int capacity = 0)
    {
        long key = ((long)mesh.id << 32) | (uint)material.id;
        if (!map.TryGetValue(key, out var b))
        {
            if (registry != null) capacity = registry.RoomFor(mesh, material);
            b = new DrawBatch(mesh, material, capacity);
            map[key] = b;
        }
        if (b.lastUsedFrame != frame) b.Begin(frame);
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
        opaque.Sort(nearFirst);
        FinishShadowRects();
    }

    // Every mesh and material pair a renderer shows gets its batches when the pair first appears (while the
    // scene is being made, mostly), not when it first comes into view mid-drive.
    void MakeBatchesAhead(RenderRegistry registry)
    {
        keysVersion = registry.keysVersion;
        var pairs = registry.knownPairs;
        for (int i = 0; i < pairs.Count; i++)
        {
            var (mesh, material) = pairs[i];
            Batch(mainBatches, mesh, material, registry);
            if (mesh.lowDetail != null) FarBatch(mesh, material, registry);
            if (material.transparent) continue;
            Batch(shadowBatches, mesh, material, registry);
            Batch(staticShadowBatches, mesh, material, registry);
        }
    }

    static int Capacity(ParticleEmitter em) => Math.Clamp(em.maxParticles, 1, 4096);
    static int Capacity(TrailEmitter tr) => Math.Clamp(tr.maxPoints, 1, 4096);

    int aheadEmitters = -1, aheadTrails = -1;

    // Likewise every emitter's batch and particle store as the emitter appears, not when it first gives off particles or marks mid-drive.
    void MakeEmitterBatchesAhead(RenderRegistry registry)
    {
        aheadEmitters = registry.emitters.Count;
        aheadTrails = registry.trails.Count;
        for (int i = 0; i < registry.emitters.Count; i++)
        {
            var em = registry.emitters[i];
            em.Prepare();
            if (em.mesh != null && em.material != null) Batch(mainBatches, em.mesh, em.material, registry: null, Capacity(em));
        }
        for (int i = 0; i < registry.trails.Count; i++)
        {
            var tr = registry.trails[i];
            if (tr.material != null) Batch(mainBatches, Mesh.Plane(), tr.material, registry: null, Capacity(tr));
        }
    }

    // More renderers were attached (a spawned car, a copied figure): batches grow now, at that moment, rather than
    // in the middle of a frame when the newcomers come into view.
    void GrowBatches(RenderRegistry registry)
    {
        attachedVersion = registry.attachedVersion;
        Grow(mainBatches, registry);
        Grow(shadowBatches, registry);
        Grow(staticShadowBatches, registry);
        int n = mainBatches.Count;
        if (opaque.Capacity < n) opaque.Capacity = n;
        if (transparent.Capacity < n) transparent.Capacity = n;
        if (shadowCasters.Capacity < shadowBatches.Count) shadowCasters.Capacity = shadowBatches.Count;
        if (staticShadowCasters.Capacity < staticShadowBatches.Count) staticShadowCasters.Capacity = staticShadowBatches.Count;
    }

    static void Grow(Dictionary<long, DrawBatch> map, RenderRegistry registry)
    {
        foreach (var b in map.Values) b.Reserve(registry.RoomFor(b.rendererMesh, b.material));
    }

    // Batches live as long as the scene they were made for; a new scene lets them all go.
    void KeepBatchesForScene(RenderRegistry registry)
    {
        var scene = registry.host?.Scenes.activeScene;
        if (registry == lastRegistry && scene == lastScene) return;
        lastRegistry = registry;
        lastScene = scene;
        shadowKeyVersion = -1;
        keysVersion = -1;
        aheadEmitters = aheadTrails = -1;
        attachedVersion = -1;
        if (mainBatches.Count == 0 && shadowBatches.Count == 0 && staticShadowBatches.Count == 0) return;
        mainBatches.Clear();
        shadowBatches.Clear();
        staticShadowBatches.Clear();
        staticShadowCasters.Clear();
        batchGeneration++;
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
