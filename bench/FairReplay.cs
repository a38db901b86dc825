/*
 * Records the batches the renderer drew in each frame and plays them back through a few plain
 * shaders, for comparing costs. Record flattens a frame into an ordered list of calls that name
 * meshes, materials and instance data by index; moving instances are stored with the frame,
 * scenery in shared snapshots. Prepare must run after the last Record and before DrawFrame,
 * because it turns those indexed lists into GPU arrays of the same order. DrawFrame then walks one
 * frame's calls, casters first and the view after them. Unload releases the programs, the instance
 * buffers and the depth map.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Rendering.Color;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Bench;

/// <summary>
/// What a careful hand-written raylib program would spend on the engine's picture. Each engine frame's batches
/// are recorded from the 3D pass and drawn again with the engine's own meshes (the far mesh where the engine
/// drew one, the depth-only mesh for casters), in its order and with its number of instanced calls, through
/// one plain program: light per vertex, one hardware-compared shadow lookup, fog per vertex and the
/// material's texture. The moving casters are drawn into a 1024² depth map every frame (the scenery's
/// shadow is left out: the engine keeps it baked, and the view's lookup costs the same either way). Scenery
/// instances sit in GPU buffers uploaded once, as the engine keeps them; moving ones are uploaded each frame.
/// </summary>
sealed unsafe class FairReplay
{
    const int MapSize = 1024;
    const int ShadowSlot = 1;
    // solid batches between hand-overs to the rasteriser, as the 3D pass does
    const int FlushEvery = 24;

    enum Kind : byte { Caster, Opaque, Sky, Transparent }

    /// <summary>
    /// One instanced draw: instances first to first + count − 1 of its source. Mesh and material
    /// are positions in the meshes and materials lists, which Prepare's GPU arrays mirror.
    /// </summary>
    struct Call
    {
        public Kind kind;
        public bool flush;
        // source: a scenery snapshot's index, or −1 for the frame's moving instances
        public int mesh, material, source, first, count;
    }

    sealed class Frame
    {
        public Matrix4x4 viewProj, lightVP;
        public Vector3 eye, lightDir, lightColor, ambient, fogColor;
        public float fogDensity;
        public bool shadows;
        public Call[] calls = new Call[256];
        public int callCount;
        public Matrix4x4[] transforms;
        public Color[] tints;
        public int dynamicCount;
    }

    /// <summary>
    /// A private copy of a scenery group's instances, unchanged once made, so frames recorded
    /// against it stay valid when the group changes later. The buffer is null until Prepare.
    /// </summary>
    sealed class Snapshot
    {
        public Matrix4x4[] transforms;
        public Color[] tints;
        public int count;
        public InstanceBuffer buffer;
    }

    readonly Frame[] frames;
    int recorded;
    readonly List<(Mesh mesh, bool shadow)> meshes = new();
    readonly Dictionary<(Mesh, bool), int> meshIds = new();
    readonly List<Material> materials = new();
    readonly Dictionary<Material, int> materialIds = new();
    readonly List<Snapshot> snapshots = new();
    readonly Dictionary<StaticGroup, (int version, int index)> groupSnapshots = new();

    /// <summary>
    /// The reserve must be at least 1, since AddMoving grows full arrays by doubling and twice zero
    /// is still zero.
    /// </summary>
    public FairReplay(int frameCount, int movingReserve)
    {
        frames = new Frame[frameCount];
        for (int i = 0; i < frameCount; i++)
            frames[i] = new Frame { transforms = new Matrix4x4[movingReserve], tints = new Color[movingReserve] };
    }

    public int frameCount => recorded;
    public long calls, instances;

    /// <summary>Keeps what the pass drew in its last frame.</summary>
    public void Record(Renderer r, RenderSettings s, bool shadows)
    {
        // Once every frame slot is used, further frames are silently ignored.
        if (recorded == frames.Length) return;
        var f = frames[recorded++];
        f.callCount = 0;
        f.dynamicCount = 0;
        f.viewProj = r.viewProjection;
        f.lightVP = r.lightViewProjection;
        f.eye = r.cameraPosition;
        var sun = r.sun;
        f.lightDir = sun != null ? sun.direction : -Vector3.UnitY;
        // Without a sun the light is black and only ambient remains; a negative, infinite or NaN
        // intensity counts as 0.
        var lc = sun != null ? sun.color * Math.Max(0f, float.IsFinite(sun.intensity) ? sun.intensity : 0f) : Color.black;
        f.lightColor = new Vector3(lc.r, lc.g, lc.b);
        f.ambient = new Vector3(s.ambientLight.r, s.ambientLight.g, s.ambientLight.b);
        f.fogColor = new Vector3(s.fogColor.r, s.fogColor.g, s.fogColor.b);
        f.fogDensity = s.fog ? s.fogDensity : 0f;
        f.shadows = shadows;
        if (shadows)
        {
            for (int i = 0; i < r.shadowCasters.Count; i++) AddBatch(f, r.shadowCasters[i], Kind.Caster, false);
            if (f.callCount > 0) f.calls[f.callCount - 1].flush = true;
        }
        for (int i = 0; i < r.opaque.Count; i++) AddBatch(f, r.opaque[i], Kind.Opaque, i % FlushEvery == FlushEvery - 1);
        if (s.skybox != null)
        {
            // The dome is stored first, so that dynamicCount − 1 is its index in the call below.
            AddMoving(f, Raylib3DPass.SkyPlace(r), Color.white);
            AddCall(f, Kind.Sky, MeshId(Raylib3DPass.SkyDome, false), MaterialId(s.skybox), -1, f.dynamicCount - 1, 1, false);
        }
        for (int i = 0; i < r.transparent.Count; i++) AddBatch(f, r.transparent[i], Kind.Transparent, false);
        calls += f.callCount;
    }

    /// <summary>
    /// Splits one engine batch into a call for each scenery run plus one for its moving instances:
    /// two runs and five moving instances give three calls. Far runs use the low-detail mesh if
    /// there is one; casters and moving instances keep to the near one.
    /// </summary>
    void AddBatch(Frame f, DrawBatch b, Kind kind, bool flushAfter)
    {
        bool caster = kind == Kind.Caster;
        int near = MeshId(b.mesh, caster);
        int far = !caster && b.mesh.lowDetail != null ? MeshId(b.mesh.lowDetail, false) : near;
        int mat = MaterialId(b.material);
        if (b.runCount > 0)
        {
            int snap = SnapshotOf(b.group);
            for (int r = 0; r < b.runCount; r++) AddCall(f, kind, b.runFar[r] ? far : near, mat, snap, b.runStart[r], b.runLength[r], false);
        }
        if (b.dynamicCount > 0)
        {
            int first = f.dynamicCount;
            for (int i = 0; i < b.dynamicCount; i++) AddMoving(f, b.transforms[i], b.tints[i]);
            AddCall(f, kind, near, mat, -1, first, b.dynamicCount, false);
        }
        // The mark goes on the last call so far: a batch of three calls flushes after its third,
        // and a batch that made no call marks the one before it.
        if (flushAfter && f.callCount > 0) f.calls[f.callCount - 1].flush = true;
    }

    void AddCall(Frame f, Kind kind, int mesh, int material, int source, int first, int count, bool flush)
    {
        if (f.callCount == f.calls.Length) Array.Resize(ref f.calls, f.calls.Length * 2);
        f.calls[f.callCount++] = new Call { kind = kind, mesh = mesh, material = material, source = source, first = first, count = count, flush = flush };
        instances += count;
    }

    static void AddMoving(Frame f, in Matrix4x4 m, Color tint)
    {
        if (f.dynamicCount == f.transforms.Length)
        {
            Array.Resize(ref f.transforms, f.dynamicCount * 2);
            Array.Resize(ref f.tints, f.dynamicCount * 2);
        }
        f.transforms[f.dynamicCount] = m;
        f.tints[f.dynamicCount] = tint;
        f.dynamicCount++;
    }

    /// <summary>
    /// The shadow flag is part of the key, so a mesh used both for casting and for the view gets
    /// two ids.
    /// </summary>
    int MeshId(Mesh m, bool shadow)
    {
        if (meshIds.TryGetValue((m, shadow), out int id)) return id;
        meshIds[(m, shadow)] = id = meshes.Count;
        meshes.Add((m, shadow));
        return id;
    }

    int MaterialId(Material m)
    {
        if (materialIds.TryGetValue(m, out int id)) return id;
        materialIds[m] = id = materials.Count;
        materials.Add(m);
        return id;
    }

    // the scenery as it stood when drawn: copied once for each of its versions
    int SnapshotOf(StaticGroup g)
    {
        // A group whose version has not changed reuses its snapshot. A new version gets a new
        // copy, and the old one stays in the list for the calls that already point to it.
        if (groupSnapshots.TryGetValue(g, out var known) && known.version == g.version) return known.index;
        var snap = new Snapshot { transforms = (Matrix4x4[])g.transforms.Clone(), tints = (Color[])g.tints.Clone(), count = g.count };
        groupSnapshots[g] = (g.version, snapshots.Count);
        snapshots.Add(snap);
        return snapshots.Count - 1;
    }

    /// <summary>
    /// The included InstanceWorld text must supply m, world and color, which main uses. The
    /// instance matrix takes attribute locations 10 to 13. The shadow coordinate goes from −1..1 to
    /// 0..1 without a division by w, so lightVP has to be an orthographic projection. Fog grows
    /// with distance: density 0.01 at 100 units leaves exp(−1), about 0.37, of the surface's own
    /// colour.
    /// </summary>
    const string Vertex = @"#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
in vec2 vertexTexCoord;
layout(location = 10) in mat4 instanceTransform;
uniform mat4 viewProj;
uniform mat4 lightVP;
uniform vec4 matColor;
uniform vec4 uvTransform;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 eye;
uniform float fogDensity;
out vec4 vBase;
out vec3 vDiffuse;
out vec2 vUv;
out float vFog;
#ifdef SHADOWED
out vec3 vShadow;
#endif
void main()
{" + RenderShaders.InstanceWorld + @"    vec3 n = normalize(mat3(m) * vertexNormal);
    vBase = vec4(color.rgb * ambient, color.a);
    vDiffuse = color.rgb * lightColor * max(dot(n, -lightDir), 0.0);
    vUv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
    vFog = exp(-fogDensity * distance(world.xyz, eye));
#ifdef SHADOWED
    vShadow = (lightVP * world).xyz * 0.5 + 0.5;
#endif
    gl_Position = viewProj * world;
}
";

    /// <summary>
    /// The shadow lookup scales only the sun's part, so shaded surfaces keep their ambient light.
    /// Subtracting 0.0004 from the compared depth helps keep a surface from shadowing itself. A
    /// vFog of 1 shows the surface alone and 0 the fog colour alone; alpha is not fogged.
    /// </summary>
    const string Fragment = @"#version 330
in vec4 vBase;
in vec3 vDiffuse;
in vec2 vUv;
in float vFog;
uniform sampler2D texture0;
uniform vec3 fogColor;
#ifdef SHADOWED
in vec3 vShadow;
uniform sampler2DShadow shadowMap;
#endif
out vec4 finalColor;
void main()
{
#ifdef SHADOWED
    float lit = texture(shadowMap, vec3(vShadow.xy, vShadow.z - 0.0004));
#else
    float lit = 1.0;
#endif
    vec4 tex = texture(texture0, vUv);
    vec3 rgb = (vBase.rgb + vDiffuse * lit) * tex.rgb;
    finalColor = vec4(mix(fogColor, rgb, vFog), vBase.a * tex.a);
}
";

    sealed class Plain
    {
        public ShaderProgram program;
        public int eye;
    }

    RlMesh[] gpuMeshes;
    Texture2D[] gpuTextures;
    Plain lit, unshadowed;
    ShaderProgram depth;
    RenderTexture2D map;
    readonly InstanceBuffer moving = new();
    /// <summary>
    /// Largest moving-instance count of any recorded frame, set by Prepare; separate from the
    /// constructor's argument of the same name, which only sizes the arrays.
    /// </summary>
    int movingReserve;

    /// <summary>Makes the GPU side (meshes, textures, scenery buffers, programs, the depth map); false when a program does not build.</summary>
    public bool Prepare()
    {
        var resources = new Raylib3DResources();
        gpuMeshes = new RlMesh[meshes.Count];
        for (int i = 0; i < meshes.Count; i++) gpuMeshes[i] = meshes[i].shadow ? resources.GetShadow(meshes[i].mesh) : resources.Get(meshes[i].mesh);
        gpuTextures = new Texture2D[materials.Count];
        for (int i = 0; i < materials.Count; i++) gpuTextures[i] = resources.Get(materials[i].texture);
        foreach (var s in snapshots)
        {
            s.buffer = new InstanceBuffer();
            s.buffer.Upload(s.transforms, s.tints, 0, s.count, s.count);
        }
        for (int i = 0; i < recorded; i++) movingReserve = Math.Max(movingReserve, frames[i].dynamicCount);
        moving.Upload(frames[0].transforms, frames[0].tints, 0, 0, movingReserve);
        lit = Load("#define SHADOWED\n");
        unshadowed = Load("");
        depth = ShaderProgram.Load(ShaderFeature.None, RenderShaders.DepthVertex, RenderShaders.DepthFragment);
        if (lit == null || unshadowed == null || depth == null) return false;
        if (!Raylib3DPass.LoadDepth(MapSize, out map) || !Raylib3DPass.CompareInSampler(map))
        {
            Console.WriteLine("  fair limit: no compared depth map on this GL; replayed without shadows");
            // Making both names refer to one program is the sign for no shadows: DrawFrame
            // compares them to skip the depth pass, and Unload to avoid releasing one program
            // twice.
            lit = unshadowed;
        }
        return true;
    }

    static Plain Load(string defines)
    {
        // The defines go directly after the version line, because GLSL requires #version to come
        // first. The match includes the line feed, so both shader texts must keep that exact
        // opening.
        var p = ShaderProgram.Load(ShaderFeature.None, Vertex.Replace("#version 330\n", "#version 330\n" + defines), Fragment.Replace("#version 330\n", "#version 330\n" + defines));
        return p == null ? null : new Plain { program = p, eye = p.Location("eye") };
    }

    /// <summary>Draws recorded frame <paramref name="i"/> into the window.</summary>
    public void DrawFrame(int i)
    {
        var f = frames[i];
        // The frame's moving instances go up together, before either pass, since casters and the
        // view draw ranges of the same buffer.
        moving.Upload(f.transforms, f.tints, 0, f.dynamicCount, movingReserve);
        bool shadows = f.shadows && lit != unshadowed;
        int c = 0;
        if (shadows)
        {
            Raylib.BeginTextureMode(map);
            Raylib.ClearBackground(RlColor.White);
            Rlgl.EnableDepthTest();
            Rlgl.DisableColorBlend();
            Rlgl.EnableShader(depth.id);
            depth.Set(depth.viewProj, f.lightVP);
            // Record puts casters first, so c stops at the first call of the view and the main
            // loop carries on from there.
            for (; c < f.callCount && f.calls[c].kind == Kind.Caster; c++) Draw(f.calls[c]);
            Raylib3DPass.EndDrawing3D();
            Raylib.EndTextureMode();
            GlCalls.Flush();
        }
        // a frame recorded with shadows off has no casters; one with them on but replayed without skips them
        while (c < f.callCount && f.calls[c].kind == Kind.Caster) c++;

        Raylib.BeginDrawing();
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor((byte)(f.fogColor.X * 255), (byte)(f.fogColor.Y * 255), (byte)(f.fogColor.Z * 255), 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        var plain = shadows ? lit : unshadowed;
        var p = plain.program;
        Rlgl.EnableShader(p.id);
        p.Set(p.viewProj, f.viewProj);
        p.Set(p.texture0, 0);
        p.Set(p.lightDir, f.lightDir);
        p.Set(p.fogColor, f.fogColor);
        p.Set(plain.eye, f.eye);
        LightUniforms(p, f.lightColor, f.ambient, f.fogDensity);
        if (shadows)
        {
            p.Set(p.lightVP, f.lightVP);
            p.Set(p.shadowMap, ShadowSlot);
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(map.Depth.Id);
            // Slot 0 must be active again, because the loop binds each material's texture to
            // whichever slot is active.
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableColorBlend();
        int material = -1;
        var kind = Kind.Opaque;
        for (; c < f.callCount; c++)
        {
            var call = f.calls[c];
            // State is switched only where the kind changes, and starting from Opaque matches the
            // state set above. Leaving Sky undoes its changes before Transparent sets its own.
            if (call.kind != kind)
            {
                if (call.kind == Kind.Sky)
                {
                    // seen from inside, unlit and clear of fog
                    LightUniforms(p, Vector3.Zero, Vector3.One, 0f);
                    // With the black light, white ambient and zero fog just set, the shader gives
                    // plain colour times texture. Face 0 is the front, so culling it shows the
                    // dome's inner side, and without depth writes the sky cannot hide what is
                    // drawn later.
                    Rlgl.SetCullFace(0);
                    Rlgl.DisableDepthMask();
                }
                else
                {
                    if (kind == Kind.Sky)
                    {
                        LightUniforms(p, f.lightColor, f.ambient, f.fogDensity);
                        Rlgl.SetCullFace(1);
                        Rlgl.EnableDepthMask();
                    }
                    if (call.kind == Kind.Transparent)
                    {
                        Rlgl.EnableColorBlend();
                        Rlgl.DisableDepthMask();
                    }
                }
                kind = call.kind;
            }
            var mat = materials[call.material];
            if (call.material != material)
            {
                material = call.material;
                var col = mat.color;
                p.Set(p.matColor, new Vector4(col.r, col.g, col.b, col.a));
                var off = mat.mainTextureOffset;
                var scl = mat.mainTextureScale;
                // The sky's rotation becomes a sideways shift of the texture coordinate: 90
                // degrees gives 0.25.
                float turn = kind == Kind.Sky ? mat.GetFloat(Material.Rotation) / 360f : 0f;
                p.Set(p.uvTransform, new Vector4(off.X + turn, off.Y, scl.X, scl.Y));
                Rlgl.EnableTexture(gpuTextures[material].Id);
            }
            if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
            Draw(call);
            if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
            if (call.flush) GlCalls.Flush();
        }
        // Sky or transparent calls may have ended the loop with depth writes off; left so, the
        // next clear would not reset the depth buffer.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Raylib3DPass.EndDrawing3D();
        Raylib.EndDrawing();
    }

    static void LightUniforms(ShaderProgram p, Vector3 lightColor, Vector3 ambient, float fogDensity)
    {
        p.Set(p.lightColor, lightColor);
        p.Set(p.ambient, ambient);
        p.Set(p.fogDensity, fogDensity);
    }

    /// <summary>
    /// Both passes draw through here, so the caller must already have enabled its shader and, for
    /// the view, set the material.
    /// </summary>
    void Draw(in Call call)
    {
        var buffer = call.source < 0 ? moving : snapshots[call.source].buffer;
        buffer.Draw(gpuMeshes[call.mesh], call.first, call.count);
    }

    public void Unload()
    {
        moving.Unload();
        foreach (var s in snapshots) s.buffer?.Unload();
        lit?.program.Unload();
        if (unshadowed != null && unshadowed != lit) unshadowed.program.Unload();
        depth?.Unload();
        Raylib3DPass.UnloadDepth(ref map);
    }
}
