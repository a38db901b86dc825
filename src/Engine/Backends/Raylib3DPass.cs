using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Color = Engine.Rendering.Color;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Backends;

/// <summary>
/// Draws the 3D view (pass order 0, before the interface): the shadow map from the sun, then into a
/// texture of window size × render scale the solid batches, the sky dome on the far plane behind them
/// and the transparent batches; the texture is then drawn scaled to the window. Each batch is one
/// <c>DrawMeshInstanced</c> call. GPU resources belong to the window this pass was made for.
/// </summary>
public sealed unsafe class Raylib3DPass : IDrawPass
{
    public int order => 0;
    public FrameStage stage => FrameStage.View;

    readonly Renderer renderer = new();
    readonly Raylib3DResources resources = new();
    Matrix4x4[] upload = new Matrix4x4[256];
    bool initialised, broken;
    Shader lit, depth;
    RlMaterial litMaterial, depthMaterial;
    RenderTexture2D view;
    RenderTexture2D shadowMap;
    int shadowMapSize;
    int locMatColor, locUv, locLightDir, locLightColor, locAmbient, locFogColor, locFogDensity, locViewPos, locLightVP, locShadowOffset, locFlags;
    readonly Mesh skyMesh = Mesh.Sphere(0.5f, 32, 16);
    readonly Matrix4x4[] skyTransform = new Matrix4x4[1];
    readonly Color[] skyTint = { Color.white };
    int baseFlags;

    /// <summary>Instanced draw calls in the last frame (shadow pass included).</summary>
    public int drawCalls { get; private set; }
    /// <summary>What the last frame drew (batches, counts, culling).</summary>
    public Renderer lastFrame => renderer;
    public int viewWidth => view.Texture.Width;
    public int viewHeight => view.Texture.Height;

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
        return pass;
    }

    public void Draw(EngineHost host, int windowWidth, int windowHeight)
    {
        drawCalls = 0;
        if (broken || windowWidth <= 0 || windowHeight <= 0) return;
        if (!initialised && !Initialise()) return;
        var registry = RenderRegistry.For(host);
        var settings = RenderSettings.For(host);
        int w = Math.Max(1, (int)MathF.Round(windowWidth * settings.renderScale));
        int h = Math.Max(1, (int)MathF.Round(windowHeight * settings.renderScale));
        bool prepared = renderer.Prepare(registry, settings, w / (float)h);
        host.Timings.Mark(FrameStage.Cull);
        if (!prepared) return;
        EnsureViewTexture(w, h);

        bool shadows = renderer.shadowsOn && EnsureShadowMap(settings.shadowMapSize);
        if (shadows) DrawShadowMap();
        host.Timings.Mark(FrameStage.Shadows);
        SetFrameUniforms(settings, shadows);

        Raylib.BeginTextureMode(view);
        Raylib.ClearBackground(ToRl(settings.fogColor, 1f));
        // rlgl leaves depth testing off outside BeginMode3D; without it no depth is written either
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(renderer.projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(renderer.view));
        litMaterial.Maps[1].Texture = shadows ? shadowMap.Depth : default;
        for (int i = 0; i < renderer.opaque.Count; i++) DrawLit(renderer.opaque[i], false);
        if (settings.skybox != null) DrawSky(settings.skybox);
        if (renderer.transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = 0; i < renderer.transparent.Count; i++) DrawLit(renderer.transparent[i], true);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();

        // The view is opaque; blending it would let the window's clear colour through transparent edges.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var src = new Rectangle(0, 0, w, -h);
        var dst = new Rectangle(0, 0, windowWidth, windowHeight);
        Raylib.DrawTexturePro(view.Texture, src, dst, Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>A copy of the last drawn 3D view (before the interface), or null when nothing was drawn yet.</summary>
    public RenderCapture CaptureView()
    {
        if (view.Id == 0) return null;
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromTexture(view.Texture);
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
        lit = Raylib.LoadShaderFromMemory(RenderShaders.LitVertex, RenderShaders.LitFragment);
        depth = Raylib.LoadShaderFromMemory(RenderShaders.DepthVertex, RenderShaders.DepthFragment);
        uint fallback = Rlgl.GetShaderIdDefault();
        if (lit.Id == 0 || lit.Id == fallback || depth.Id == 0 || depth.Id == fallback)
        {
            Log.Error("the 3D shaders did not compile (GLSL 330 needed); the 3D view is not drawn");
            broken = true;
            return false;
        }
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(lit, "instanceTransform");
        lit.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(lit, "mvp");
        lit.Locs[(int)ShaderLocationIndex.MapDiffuse] = Raylib.GetShaderLocation(lit, "texture0");
        // material map 1 is bound to the next sampler slot: the shadow map goes there
        lit.Locs[(int)ShaderLocationIndex.MapDiffuse + 1] = Raylib.GetShaderLocation(lit, "texture1");
        lit.Locs[(int)ShaderLocationIndex.ColorDiffuse] = -1;
        depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depth, "instanceTransform");
        depth.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(depth, "mvp");
        depth.Locs[(int)ShaderLocationIndex.ColorDiffuse] = -1;
        locMatColor = Raylib.GetShaderLocation(lit, "matColor");
        locUv = Raylib.GetShaderLocation(lit, "uvTransform");
        locLightDir = Raylib.GetShaderLocation(lit, "lightDir");
        locLightColor = Raylib.GetShaderLocation(lit, "lightColor");
        locAmbient = Raylib.GetShaderLocation(lit, "ambient");
        locFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        locFogDensity = Raylib.GetShaderLocation(lit, "fogDensity");
        locViewPos = Raylib.GetShaderLocation(lit, "viewPos");
        locLightVP = Raylib.GetShaderLocation(lit, "lightVP");
        locShadowOffset = Raylib.GetShaderLocation(lit, "shadowOffset");
        locFlags = Raylib.GetShaderLocation(lit, "flags");
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        return true;
    }

    void EnsureViewTexture(int w, int h)
    {
        if (view.Id != 0 && view.Texture.Width == w && view.Texture.Height == h) return;
        if (view.Id != 0) Raylib.UnloadRenderTexture(view);
        view = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(view.Texture, TextureFilter.Bilinear);
    }

    bool EnsureShadowMap(int size)
    {
        if (shadowMap.Id != 0 && shadowMapSize == size) return true;
        // a size that failed once is not tried again every frame
        if (shadowMapSize == -size) return false;
        if (shadowMap.Id != 0)
        {
            Rlgl.UnloadFramebuffer(shadowMap.Id);
            Rlgl.UnloadTexture(shadowMap.Depth.Id);
            shadowMap = default;
        }
        uint fbo = Rlgl.LoadFramebuffer();
        uint tex = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Log.Error($"the {size} px shadow map could not be made; drawing without shadows");
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(tex);
            shadowMapSize = -size;
            return false;
        }
        shadowMap = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Texture2D { Id = tex, Width = size, Height = size, Mipmaps = 1 },
        };
        shadowMapSize = size;
        return true;
    }

    void DrawShadowMap()
    {
        Raylib.BeginTextureMode(shadowMap);
        Raylib.ClearBackground(RlColor.White);
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(renderer.lightProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(renderer.lightView));
        var casters = renderer.shadowCasters;
        for (int i = 0; i < casters.Count; i++)
        {
            var b = casters[i];
            if (b.material.doubleSided) Rlgl.DisableBackfaceCulling();
            Instanced(resources.GetShadow(b.mesh), depthMaterial, b.transforms, b.tints, b.count);
            if (b.material.doubleSided) Rlgl.EnableBackfaceCulling();
        }
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    void SetFrameUniforms(RenderSettings s, bool shadows)
    {
        var sun = renderer.sun;
        var dir = sun != null ? sun.direction : -Vector3.UnitY;
        var lc = sun != null ? sun.color * Math.Max(0f, float.IsFinite(sun.intensity) ? sun.intensity : 0f) : Color.black;
        SetVec3(locLightDir, dir);
        SetVec3(locLightColor, new Vector3(lc.r, lc.g, lc.b));
        SetVec3(locAmbient, new Vector3(s.ambientLight.r, s.ambientLight.g, s.ambientLight.b));
        SetVec3(locFogColor, new Vector3(s.fogColor.r, s.fogColor.g, s.fogColor.b));
        Raylib.SetShaderValue(lit, locFogDensity, s.fog ? s.fogDensity : 0f, ShaderUniformDataType.Float);
        SetVec3(locViewPos, renderer.cameraPosition);
        Raylib.SetShaderValueMatrix(lit, locLightVP, Matrix4x4.Transpose(renderer.lightViewProjection));
        // one shadow-map texel in metres
        Raylib.SetShaderValue(lit, locShadowOffset, s.shadowDistance / s.shadowMapSize, ShaderUniformDataType.Float);
        baseFlags = (s.fog ? 0 : RenderShaders.FlagNoFog) | (shadows ? RenderShaders.FlagShadows : 0);
    }

    void DrawSky(Material sky)
    {
        float radius = renderer.farClip * 0.5f;
        var m = Matrix4x4.CreateScale(radius * 2f) * Matrix4x4.CreateTranslation(renderer.cameraPosition);
        skyTransform[0] = m;
        SetMaterial(sky, RenderShaders.FlagUnlit | RenderShaders.FlagNoFog | RenderShaders.FlagOpaque | RenderShaders.FlagFarPlane, sky.GetFloat(Material.Rotation) / 360f);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Instanced(resources.Get(skyMesh), litMaterial, skyTransform, skyTint, 1);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawLit(DrawBatch b, bool transparent)
    {
        var mat = b.material;
        int flags = baseFlags | (mat.unlit ? RenderShaders.FlagUnlit : 0) | (transparent ? 0 : RenderShaders.FlagOpaque);
        SetMaterial(mat, flags, 0f);
        if (mat.doubleSided) Rlgl.DisableBackfaceCulling();
        Submit(b, litMaterial);
        if (mat.doubleSided) Rlgl.EnableBackfaceCulling();
    }

    void SetMaterial(Material mat, int flags, float extraU)
    {
        var c = mat.color;
        Raylib.SetShaderValue(lit, locMatColor, new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
        var off = mat.mainTextureOffset;
        var scl = mat.mainTextureScale;
        Raylib.SetShaderValue(lit, locUv, new Vector4(off.X + extraU, off.Y, scl.X, scl.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(lit, locFlags, flags, ShaderUniformDataType.Int);
        litMaterial.Maps[0].Texture = resources.Get(mat.texture);
    }

    void Submit(DrawBatch b, RlMaterial material) => Instanced(resources.Get(b.mesh), material, b.transforms, b.tints, b.count);

    void Instanced(Raylib_cs.Mesh mesh, RlMaterial material, Matrix4x4[] transforms, Color[] tints, int count)
    {
        if (count <= 0) return;
        if (upload.Length < count) upload = new Matrix4x4[Math.Max(count, upload.Length * 2)];
        for (int i = 0; i < count; i++)
        {
            // raylib reads the transpose; the tint rides in the bottom row
            var t = Matrix4x4.Transpose(transforms[i]);
            var c = tints[i];
            t.M41 = c.r; t.M42 = c.g; t.M43 = c.b; t.M44 = c.a;
            upload[i] = t;
        }
        fixed (Matrix4x4* p = upload) Raylib.DrawMeshInstanced(mesh, material, p, count);
        drawCalls++;
    }

    void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(lit, loc, v, ShaderUniformDataType.Vec3);

    static RlColor ToRl(Color c, float alpha) => new(c.Byte(0), c.Byte(1), c.Byte(2), (byte)(Math.Clamp(alpha, 0f, 1f) * 255f));
}
