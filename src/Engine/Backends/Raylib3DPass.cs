using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using Color = Engine.Rendering.Color;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Backends;

/// <summary>
/// Draws the 3D view (pass order 0, before the interface): the shadow map from the sun, then the solid
/// batches front to back, the sky dome on the far plane behind them and the transparent batches. At render
/// scale 1 it draws straight into the window; at a lower scale into a texture that is then drawn scaled to
/// the window. Each batch is one instanced draw from a vertex buffer kept for the batch's life, with the
/// program its material needs (<see cref="RenderShaders"/>). GPU resources belong to the window this pass
/// was made for.
/// </summary>
public sealed unsafe class Raylib3DPass : IDrawPass
{
    public int order => 0;
    public FrameStage stage => FrameStage.View;

    const int ShadowSlot = 1;
    // rlgl's face-culling modes
    const int CullFront = 0, CullBack = 1;

    readonly Renderer renderer = new();
    readonly Raylib3DResources resources = new();
    readonly Dictionary<int, ShaderProgram> programs = new();
    readonly Dictionary<DrawBatch, InstanceBuffer> buffers = new();
    readonly Dictionary<DrawBatch, InstanceBuffer> shadowBuffers = new();
    readonly Dictionary<StaticGroup, GroupBuffer> groupBuffers = new();
    // per view map: where moving casters fell when it was last drawn
    readonly List<(int x, int y, int w, int h)>[] drawnShadowRects = { new(), new() };
    readonly InstanceBuffer skyBuffer = new();
    // 16 × 8 sides: the sky's picture is soft enough that the finer dome looked no different, at a quarter of the triangles
    internal static readonly Mesh SkyDome = Mesh.Sphere(0.5f, 16, 8);
    readonly Matrix4x4[] skyTransform = new Matrix4x4[1];
    readonly Color[] skyTint = { Color.white };
    bool initialised, broken;
    ShaderProgram depthProgram, restoreProgram;
    int restoreSampler;
    uint emptyVertexArray;
    RenderTexture2D scaledView, captureView;
    // the scenery's shadow (redrawn only when it changes) and the maps the view reads, one a frame in turn: the
    // scenery's copied in, moving casters drawn over it. Two, so a frame's copy never waits on the map the last
    // frame's view may still be reading.
    RenderTexture2D staticShadowMap;
    readonly RenderTexture2D[] shadowMaps = new RenderTexture2D[2];
    int shadowMapSize, currentMap;
    bool staticShadowBaked;
    // how many scenery shadows were drawn, and which of them each view map holds
    int bakeCount;
    readonly int[] mapBake = { -1, -1 };
    RenderTexture2D shadowMap => shadowMaps[currentMap];
    ShaderFeature compared;
    int batchGeneration;
    long frameNumber;
    // what the last drawn frame used, so a capture can draw it again
    bool lastShadows, hasFrame;
    int lastWidth, lastHeight;
    RenderSettings lastSettings;

    /// <summary>How many times the scenery's shadow was drawn again since the pass was made.</summary>
    public int shadowBakes { get; private set; }
    /// <summary>Instanced draw calls in the last frame (shadow pass included).</summary>
    public int drawCalls { get; private set; }
    /// <summary>What the last frame drew (batches, counts, culling).</summary>
    public Renderer lastFrame => renderer;
    /// <summary>Size of the last drawn 3D view in pixels.</summary>
    public int viewWidth => lastWidth;
    public int viewHeight => lastHeight;
    /// <summary>True when the last frame drew straight into the window (render scale 1).</summary>
    public bool drewDirect { get; private set; }

    /// <summary>
    /// Sets up drawing on a host: the registry and settings services always; with a window backend also
    /// this pass, added to the backend and registered as a service. Returns the pass, or null when headless.
    /// </summary>
    public static Raylib3DPass Install(EngineHost host)
    {
        RenderRegistry.For(host);
        RenderSettings.For(host);
        if (host.Backend is not RaylibBackend window) return null;
        var pass = new Raylib3DPass();
        window.AddPass(pass);
        host.SetService(pass);
        RenderRegistry.For(host).textureShown = pass.resources.Prepare;
        return pass;
    }

    public void Draw(EngineHost host, int windowWidth, int windowHeight)
    {
        drawCalls = 0;
        if (broken || windowWidth <= 0 || windowHeight <= 0) return;
        if (!initialised && !Initialise()) return;
        var registry = RenderRegistry.For(host);
        var settings = RenderSettings.For(host);
        resources.Prepare(settings.skybox?.texture);
        resources.UploadReady(AheadBudgetMs);
        int w = Math.Max(1, (int)MathF.Round(windowWidth * settings.renderScale));
        int h = Math.Max(1, (int)MathF.Round(windowHeight * settings.renderScale));
        // a view drawn at a lower rate (a backdrop behind menus) shows its last picture again in between
        bool lowRate = settings.viewRate > 0f;
        if (lowRate && hasFrame && !drewDirect && lastWidth == w && lastHeight == h
            && (sinceDrawn += host.Time.unscaledDeltaTime) < 1f / settings.viewRate - 1e-4f)
        {
            host.Timings.Mark(FrameStage.Cull);
            host.Timings.Mark(FrameStage.Shadows);
            ShowScaled(w, h, windowWidth, windowHeight);
            return;
        }
        sinceDrawn = 0f;
        bool prepared = renderer.Prepare(registry, settings, w / (float)h);
        if (renderer.batchGeneration != batchGeneration) DropBuffers();
        host.Timings.Mark(FrameStage.Cull);
        if (!prepared) { hasFrame = false; return; }
        frameNumber++;

        bool shadows = renderer.shadowsOn && EnsureShadowMaps(renderer.shadowMapSize);
        if (shadows)
        {
            DrawShadowMaps();
            GlCalls.Flush();
        }
        host.Timings.Mark(FrameStage.Shadows);

        ProgramsAhead(registry, settings, shadows);
        BuffersAhead(registry);
        lastShadows = shadows;
        lastSettings = settings;
        lastWidth = w;
        lastHeight = h;
        hasFrame = true;
        drewDirect = w == windowWidth && h == windowHeight && !lowRate;
        if (drewDirect)
        {
            DrawView(settings, shadows, settings.skybox == null);
            return;
        }
        EnsureTexture(ref scaledView, w, h);
        Raylib.BeginTextureMode(scaledView);
        DrawView(settings, shadows, true);
        Raylib.EndTextureMode();
        ShowScaled(w, h, windowWidth, windowHeight);
    }

    float sinceDrawn;

    // The view drawn into its texture, shown over the window.
    void ShowScaled(int w, int h, int windowWidth, int windowHeight)
    {
        // The view is opaque; blending it would let the window's clear colour through transparent edges.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var src = new Rectangle(0, 0, w, -h);
        var dst = new Rectangle(0, 0, windowWidth, windowHeight);
        Raylib.DrawTexturePro(scaledView.Texture, src, dst, Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// A copy of the last drawn 3D view (before the interface), drawn again off screen from the same batches;
    /// null when nothing was drawn yet.
    /// </summary>
    public RenderCapture CaptureView()
    {
        if (!hasFrame || broken) return null;
        EnsureTexture(ref captureView, lastWidth, lastHeight);
        Raylib.BeginTextureMode(captureView);
        DrawView(lastSettings, lastShadows, true);
        Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromTexture(captureView.Texture);
        try
        {
            if (img.Data == null) return null;
            Raylib.ImageFormat(&img, PixelFormat.UncompressedR8G8B8A8);
            int w = img.Width, h = img.Height;
            var bytes = new byte[w * h * 4];
            var srcPx = (byte*)img.Data;
            // render textures are stored bottom row first
            for (int y = 0; y < h; y++)
                new ReadOnlySpan<byte>(srcPx + (h - 1 - y) * w * 4, w * 4).CopyTo(bytes.AsSpan(y * w * 4, w * 4));
            return new RenderCapture(w, h, bytes);
        }
        finally { Raylib.UnloadImage(img); }
    }

    bool Initialise()
    {
        initialised = true;
        depthProgram = ShaderProgram.Load(ShaderFeature.None, RenderShaders.DepthVertex, RenderShaders.DepthFragment);
        restoreProgram = ShaderProgram.Load(ShaderFeature.None, RenderShaders.RestoreVertex, RenderShaders.RestoreFragment);
        if (restoreProgram != null) restoreSampler = restoreProgram.Location("staticMap");
        emptyVertexArray = Rlgl.LoadVertexArray();
        if (depthProgram == null || restoreProgram == null || Program(ShaderFeature.Lit | ShaderFeature.Fogged) == null)
        {
            Log.Error("the 3D shaders did not compile (GLSL 330 needed); the 3D view is not drawn");
            broken = true;
            return false;
        }
        return true;
    }

    ShaderProgram Program(ShaderFeature features)
    {
        features = RenderShaders.Normalise(features);
        if (programs.TryGetValue((int)features, out var p)) return p;
        var (vs, fs) = RenderShaders.Source(features);
        p = ShaderProgram.Load(features, vs, fs);
        // a variant that fails to build falls back to the plain lit one, which Initialise proved
        if (p == null && features != (ShaderFeature.Lit | ShaderFeature.Fogged)) p = Program(ShaderFeature.Lit | ShaderFeature.Fogged);
        programs[(int)features] = p;
        return p;
    }

    static void EnsureTexture(ref RenderTexture2D rt, int w, int h)
    {
        if (rt.Id != 0 && rt.Texture.Width == w && rt.Texture.Height == h) return;
        if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
        rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
    }

    bool EnsureShadowMaps(int size)
    {
        if (shadowMaps[0].Id != 0 && shadowMapSize == size) return true;
        // a size that failed once is not tried again every frame
        if (shadowMapSize == -size) return false;
        UnloadShadowMaps();
        staticShadowBaked = false;
        mapBake[0] = mapBake[1] = -1;
        if (!LoadDepth(size, out shadowMaps[0]) || !LoadDepth(size, out shadowMaps[1]) || !LoadDepth(size, out staticShadowMap))
        {
            Log.Error($"the {size} px shadow maps could not be made; drawing without shadows");
            UnloadShadowMaps();
            shadowMapSize = -size;
            return false;
        }
        shadowMapSize = size;
        compared = CompareInSampler(shadowMaps[0]) && CompareInSampler(shadowMaps[1]) ? ShaderFeature.Compared : 0;
        return true;
    }

    void UnloadShadowMaps()
    {
        UnloadDepth(ref shadowMaps[0]);
        UnloadDepth(ref shadowMaps[1]);
        UnloadDepth(ref staticShadowMap);
    }

    /// <summary>The map compares and filters in the sampler (a <c>sampler2DShadow</c> read), where the GL lets us set that up.</summary>
    internal static bool CompareInSampler(RenderTexture2D map)
    {
        if (!GlCalls.available) return false;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(map.Depth.Id);
        GlCalls.TexParameter(GlCalls.TextureCompareMode, GlCalls.CompareRefToTexture);
        GlCalls.TexParameter(GlCalls.TextureCompareFunc, GlCalls.Lequal);
        GlCalls.TexParameter(GlCalls.TextureMinFilter, GlCalls.Linear);
        GlCalls.TexParameter(GlCalls.TextureMagFilter, GlCalls.Linear);
        Rlgl.DisableTexture();
        return true;
    }

    internal static bool LoadDepth(int size, out RenderTexture2D map)
    {
        map = default;
        uint fbo = Rlgl.LoadFramebuffer();
        uint tex = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex);
            return false;
        }
        map = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Texture2D { Id = tex, Width = size, Height = size, Mipmaps = 1 },
        };
        return true;
    }

    internal static void UnloadDepth(ref RenderTexture2D map)
    {
        if (map.Id == 0) return;
        Rlgl.UnloadFramebuffer(map.Id);
        Rlgl.UnloadTexture(map.Depth.Id);
        map = default;
    }

    // The scenery's shadow is drawn only when it changed; then the view's map gets it back wherever moving
    // casters fell last frame or fall now (or everywhere after a redraw), and the moving casters go on top.
    void DrawShadowMaps()
    {
        if (renderer.staticShadowsChanged || !staticShadowBaked)
        {
            shadowBakes++;
            bakeCount++;
            DrawStatic(staticShadowMap);
            staticShadowBaked = true;
        }
        currentMap ^= 1;
        // a map that does not hold the latest scenery shadow gets it whole
        bool whole = mapBake[currentMap] != bakeCount;
        mapBake[currentMap] = bakeCount;
        var drawn = drawnShadowRects[currentMap];
        if (GlCalls.canBlit)
        {
            // Copied as memory (a software rasteriser's drawn copy shaded every texel of it); a whole map gets the
            // scenery drawn into it instead, as a copy would wait for the scenery's map to be drawn.
            if (whole) DrawStatic(shadowMap);
            else
            {
                Rlgl.DrawRenderBatchActive();
                for (int i = 0; i < drawn.Count; i++) CopyStatic(drawn[i]);
                for (int i = 0; i < renderer.shadowRects.Count; i++) CopyStatic(renderer.shadowRects[i]);
            }
            Raylib.BeginTextureMode(shadowMap);
        }
        else RestoreStatic(whole, drawn);
        drawn.Clear();
        for (int i = 0; i < renderer.shadowRects.Count; i++) drawn.Add(renderer.shadowRects[i]);

        BeginDepthDraw();
        var moving = renderer.shadowCasters;
        for (int i = 0; i < moving.Count; i++) DrawCaster(moving[i]);
        EndDrawing3D();
        Raylib.EndTextureMode();
    }

    void DrawStatic(RenderTexture2D map)
    {
        Raylib.BeginTextureMode(map);
        Raylib.ClearBackground(RlColor.White);
        BeginDepthDraw();
        var casters = renderer.staticShadowCasters;
        for (int i = 0; i < casters.Count; i++) DrawCaster(casters[i]);
        EndDrawing3D();
        Raylib.EndTextureMode();
    }

    void CopyStatic((int x, int y, int w, int h) r) => GlCalls.CopyDepth(staticShadowMap.Id, shadowMap.Id, r.x, r.y, r.w, r.h);

    // Where the GL offers no framebuffer copy: the scenery's depth drawn back by a program that writes it.
    // Leaves the view's map bound.
    void RestoreStatic(bool everywhere, List<(int x, int y, int w, int h)> drawn)
    {
        Raylib.BeginTextureMode(shadowMap);
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        Rlgl.EnableShader(restoreProgram.id);
        restoreProgram.Set(restoreSampler, ShadowSlot);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(staticShadowMap.Depth.Id);
        Rlgl.EnableVertexArray(emptyVertexArray);
        if (everywhere) Restore(0, 0, shadowMapSize, shadowMapSize, scissor: false);
        else
        {
            for (int i = 0; i < drawn.Count; i++) Restore(drawn[i], scissor: true);
            for (int i = 0; i < renderer.shadowRects.Count; i++) Restore(renderer.shadowRects[i], scissor: true);
        }
        Rlgl.DisableScissorTest();
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    void Restore((int x, int y, int w, int h) r, bool scissor) => Restore(r.x, r.y, r.w, r.h, scissor);

    void Restore(int x, int y, int w, int h, bool scissor)
    {
        if (w <= 0 || h <= 0) return;
        if (scissor)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        Rlgl.ClearScreenBuffers();
        Rlgl.DrawVertexArray(0, 3);
        drawCalls++;
    }

    void BeginDepthDraw()
    {
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.EnableShader(depthProgram.id);
        depthProgram.Set(depthProgram.viewProj, renderer.lightViewProjection);
    }

    void DrawCaster(DrawBatch b)
    {
        if (b.material.doubleSided) Rlgl.DisableBackfaceCulling();
        var m = resources.GetShadow(b.mesh);
        DrawInstances(m, m, b, shadowBuffers);
        if (b.material.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The 3D view into whatever is bound (the window or a texture), from the prepared batches.</summary>
    void DrawView(RenderSettings s, bool shadows, bool clear)
    {
        Rlgl.DrawRenderBatchActive();
        if (clear)
        {
            var fog = s.fogColor;
            Rlgl.ClearColor(fog.Byte(0), fog.Byte(1), fog.Byte(2), 255);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.EnableDepthTest();
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(shadowMap.Depth.Id);
            Rlgl.ActiveTextureSlot(0);
        }
        var baseFeatures = BaseFeatures(s, shadows);
        frameUniformsFor = frameNumber;

        // solid surfaces write depth without blending; front to back, so hidden pixels fail the depth test early
        Rlgl.DisableColorBlend();
        for (int i = 0; i < renderer.opaque.Count; i++)
        {
            DrawBatch(renderer.opaque[i], baseFeatures, s, shadows);
            // hand what is queued to the rasteriser threads now and then, so they draw while this thread
            // still sends the rest instead of all of it waiting for the end of the frame
            if (i % FlushEvery == FlushEvery - 1) GlCalls.Flush();
        }
        if (s.skybox != null) DrawSky(s.skybox, s);
        Rlgl.EnableColorBlend();
        if (renderer.transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < renderer.transparent.Count; i++) DrawBatch(renderer.transparent[i], baseFeatures | ShaderFeature.Blended, s, shadows);
            Rlgl.EnableDepthMask();
        }
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        EndDrawing3D();
    }

    long frameUniformsFor;
    // solid batches between hand-overs to the rasteriser: fewer leave its threads idle longer, more cost a
    // pass over every tile each (measured on llvmpipe: 12 and 50 both slower than this)
    const int FlushEvery = 24;

    ShaderFeature BaseFeatures(RenderSettings s, bool shadows) =>
        (s.fog && s.fogDensity > 0f ? ShaderFeature.Fogged : 0) | (shadows ? ShaderFeature.Shadowed | compared : 0);

    static ShaderFeature FeaturesOf(Material mat, ShaderFeature features)
    {
        if (!mat.unlit) features |= ShaderFeature.Lit;
        if (mat.texture != null) features |= ShaderFeature.Textured;
        if (mat.doubleSided) features |= ShaderFeature.TwoSided;
        return features;
    }

    // Every program the shown materials need is made when they first appear (mostly the first frame), not when
    // one first comes into view mid-drive; those for the weather and shadow setting not in force now (fog comes
    // and goes with the rain) follow one a frame, so switching later neither stalls a frame nor allocates.
    void ProgramsAhead(RenderRegistry registry, RenderSettings s, bool shadows)
    {
        var baseFeatures = BaseFeatures(s, shadows);
        if (registry.keysVersion != aheadKeys || registry.particleEmitters.Count != aheadEmitters || registry.trailEmitters.Count != aheadTrails || baseFeatures != aheadBase)
        {
            aheadKeys = registry.keysVersion;
            aheadEmitters = registry.particleEmitters.Count;
            aheadTrails = registry.trailEmitters.Count;
            aheadBase = baseFeatures;
            var other = ShaderFeature.Fogged | ShaderFeature.Shadowed | compared;
            var all = registry.meshRenderers;
            for (int i = 0; i < all.Count; i++) Ahead(all[i].material, baseFeatures, other);
            for (int i = 0; i < registry.particleEmitters.Count; i++) Ahead(registry.particleEmitters[i].material, baseFeatures, other);
            for (int i = 0; i < registry.trailEmitters.Count; i++) Ahead(registry.trailEmitters[i].material, baseFeatures, other);
        }
        if (later.Count > 0)
        {
            int last = later.Count - 1;
            var f = later[last];
            later.RemoveAt(last);
            Program(f);
        }
    }

    void Ahead(Material m, ShaderFeature now, ShaderFeature switchable)
    {
        if (m == null) return;
        var f = FeaturesOf(m, now | (m.transparent ? ShaderFeature.Blended : 0));
        Program(f);
        // the same material under the other fog and shadow settings
        var mine = f & ~switchable;
        for (int bits = 0; bits < 4; bits++)
        {
            var alt = RenderShaders.Normalise(mine | ((bits & 1) != 0 ? ShaderFeature.Fogged : 0) | ((bits & 2) != 0 ? ShaderFeature.Shadowed | compared : 0));
            if (!programs.ContainsKey((int)alt) && !later.Contains(alt)) later.Add(alt);
        }
    }

    int aheadKeys = -1, aheadEmitters = -1, aheadTrails = -1;
    ShaderFeature aheadBase = (ShaderFeature)(-1);
    readonly List<ShaderFeature> later = new();

    void DrawBatch(DrawBatch b, ShaderFeature features, RenderSettings s, bool shadows)
    {
        var mat = b.material;
        features = FeaturesOf(mat, features);
        var p = Use(features, s, shadows);
        SetMaterial(p, mat, 0f);
        if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
        var m = resources.Get(b.mesh);
        DrawInstances(m, b.mesh.lowDetail != null ? resources.Get(b.mesh.lowDetail) : m, b, buffers);
        if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    void DrawSky(Material sky, RenderSettings s)
    {
        skyTransform[0] = SkyPlace(renderer);
        var p = Use((sky.texture != null ? ShaderFeature.Textured : 0) | ShaderFeature.Sky, s, false);
        SetMaterial(p, sky, sky.GetFloat(Material.Rotation) / 360f);
        // seen from inside: only the far side's faces, which face away from the camera
        Rlgl.SetCullFace(CullFront);
        Rlgl.DisableDepthMask();
        skyBuffer.Upload(skyTransform, skyTint, 0, 1, 1);
        Draw(resources.Get(SkyDome), skyBuffer, 0, 1);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>Where the sky dome goes: round the camera, inside the far plane.</summary>
    internal static Matrix4x4 SkyPlace(Renderer r) => Matrix4x4.CreateScale(r.farClip) * Matrix4x4.CreateTranslation(r.cameraPosition);

    /// <summary>Binds the program for <paramref name="features"/>, giving it this frame's shared uniforms once.</summary>
    ShaderProgram Use(ShaderFeature features, RenderSettings s, bool shadows)
    {
        var p = Program(features);
        Rlgl.EnableShader(p.id);
        if (p.frame == frameUniformsFor) return p;
        p.frame = frameUniformsFor;
        var sun = renderer.sun;
        var dir = sun != null ? sun.direction : -Vector3.UnitY;
        var lc = sun != null ? sun.color * Math.Max(0f, float.IsFinite(sun.intensity) ? sun.intensity : 0f) : Color.black;
        p.Set(p.viewProj, renderer.viewProjection);
        p.Set(p.texture0, 0);
        p.Set(p.lightDir, dir);
        p.Set(p.lightColor, new Vector3(lc.r, lc.g, lc.b));
        p.Set(p.ambient, new Vector3(s.ambientLight.r, s.ambientLight.g, s.ambientLight.b));
        // pixel (x, y) → view ray at unit depth: the projection's half extents over the target's size
        var proj = renderer.projection;
        float tx = 1f / proj.M11, ty = 1f / proj.M22;
        p.Set(p.fogRay, new Vector4(2f * tx / lastWidth, 2f * ty / lastHeight, -tx, -ty));
        p.Set(p.fogColor, new Vector3(s.fogColor.r, s.fogColor.g, s.fogColor.b));
        p.Set(p.fogDensity, s.fogDensity);
        if (shadows)
        {
            p.Set(p.lightVP, renderer.lightViewProjection);
            // one shadow-map texel in metres
            p.Set(p.shadowOffset, renderer.shadowTexel);
            p.Set(p.shadowMap, ShadowSlot);
            p.Set(p.shadowSize, (float)shadowMapSize);
        }
        return p;
    }

    void SetMaterial(ShaderProgram p, Material mat, float extraU)
    {
        var c = mat.color;
        p.Set(p.matColor, new Vector4(c.r, c.g, c.b, c.a));
        if (mat.texture == null || p.uvTransform < 0) return;
        var off = mat.mainTextureOffset;
        var scl = mat.mainTextureScale;
        p.Set(p.uvTransform, new Vector4(off.X + extraU, off.Y, scl.X, scl.Y));
        Rlgl.EnableTexture(resources.Get(mat.texture).Id);
    }

    static InstanceBuffer Buffer(Dictionary<DrawBatch, InstanceBuffer> map, DrawBatch b)
    {
        if (!map.TryGetValue(b, out var buf))
        {
            buf = new InstanceBuffer();
            map[b] = buf;
        }
        return buf;
    }

    // A batch's scenery runs from its group's buffer (uploaded when the group changed), then its moving
    // instances from the batch's own buffer (uploaded every frame).
    void DrawInstances(RlMesh mesh, RlMesh farMesh, DrawBatch b, Dictionary<DrawBatch, InstanceBuffer> dynamicBuffers)
    {
        if (b.runCount > 0)
        {
            var g = GroupBufferOf(b.group);
            for (int r = 0; r < b.runCount; r++) Draw(b.runFar[r] ? farMesh : mesh, g.buffer, b.runStart[r], b.runLength[r]);
        }
        if (b.dynamicCount > 0)
        {
            var buf = Buffer(dynamicBuffers, b);
            buf.Upload(b.transforms, b.tints, 0, b.dynamicCount, b.capacity);
            Draw(mesh, buf, 0, b.dynamicCount);
        }
    }

    // GPU buffers for every batch and scenery group, and the meshes and textures they draw, are made when those
    // appear (the scene's first frames, a group forming as renderers settle), not when one first comes into view.
    void BuffersAhead(RenderRegistry registry)
    {
        // a new scene brings hundreds of meshes at once: made a few milliseconds' worth a frame, the rest in the
        // frames after (one drawn first is made when it is drawn), so no frame of a scene switch stalls on them
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (renderer.allBatches.Count != aheadBatches || aheadUnfinished)
        {
            aheadBatches = renderer.allBatches.Count;
            aheadUnfinished = false;
            foreach (var b in renderer.allBatches)
            {
                Buffer(buffers, b);
                resources.Get(b.mesh);
                if (b.mesh.lowDetail != null) resources.Get(b.mesh.lowDetail);
                resources.Prepare(b.material.texture);
                if (OverBudget(start)) { aheadUnfinished = true; return; }
            }
            foreach (var b in renderer.allShadowBatches)
            {
                Buffer(shadowBuffers, b);
                resources.GetShadow(b.mesh);
                if (OverBudget(start)) { aheadUnfinished = true; return; }
            }
        }
        if (registry.staticGroups.Count != aheadGroups)
        {
            aheadGroups = registry.staticGroups.Count;
            for (int i = 0; i < registry.staticGroups.Count; i++) GroupBufferOf(registry.staticGroups[i]);
        }
    }

    /// <summary>Milliseconds a frame may spend making GPU copies ahead of their first draw.</summary>
    internal const double AheadBudgetMs = 4;

    static bool OverBudget(long start) => System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds > AheadBudgetMs;

    bool aheadUnfinished;

    /// <summary>True once every batch the scene has made has its GPU copies (they are made over a few frames after a switch).</summary>
    public bool aheadDone => !aheadUnfinished && aheadBatches == renderer.allBatches.Count;
    int aheadBatches = -1, aheadGroups = -1;

    GroupBuffer GroupBufferOf(StaticGroup group)
    {
        if (!groupBuffers.TryGetValue(group, out var g))
        {
            g = new GroupBuffer();
            groupBuffers[group] = g;
        }
        if (g.version != group.version)
        {
            g.buffer.Upload(group.transforms, group.tints, 0, group.count, group.transforms.Length);
            g.version = group.version;
        }
        return g;
    }

    sealed class GroupBuffer
    {
        public readonly InstanceBuffer buffer = new();
        public int version = -1;
    }

    void Draw(RlMesh mesh, InstanceBuffer buf, int first, int count)
    {
        if (buf.Draw(mesh, first, count)) drawCalls++;
    }

    // raylib's own drawing after this expects its default state back
    internal static void EndDrawing3D()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
    }

    // the renderer let its batches go (a new scene): their buffers go with them
    void DropBuffers()
    {
        foreach (var b in buffers.Values) b.Unload();
        foreach (var b in shadowBuffers.Values) b.Unload();
        foreach (var g in groupBuffers.Values) g.buffer.Unload();
        buffers.Clear();
        shadowBuffers.Clear();
        groupBuffers.Clear();
        staticShadowBaked = false;
        aheadBatches = aheadGroups = -1;
        batchGeneration = renderer.batchGeneration;
    }
}
