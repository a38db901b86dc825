using System.Text;

namespace Engine.Backends;

/// <summary>
/// GLSL 330 sources of the 3D pass, one program per combination of <see cref="ShaderFeature"/>s, so a fragment
/// pays only for what its material uses: no texture read for a plain colour, no shadow lookup or fog where
/// they are off. What is linear over a triangle (lighting of flat faces, the light-space position) is worked
/// out per vertex; the fragment stage keeps the texture, the shadow lookup and the fog curve, whose distance
/// comes from the pixel's own depth and screen position (exact, where a per-vertex fog would bend on the
/// long faces of roads and the sea).
/// Every draw is instanced: the per-instance tint travels in the unused fourth row of <c>instanceTransform</c>
/// (the w terms of its columns) and is put back to (0, 0, 0, 1) before use. The instance matrix sits at fixed
/// attribute slots 10..13 in every shader, clear of the mesh's own attributes.
/// </summary>
internal static class RenderShaders
{
    public const int InstanceLocation = 10;

    /// <summary>A program's source with the feature switches as defines.</summary>
    public static (string vertex, string fragment) Source(ShaderFeature f)
    {
        var defines = new StringBuilder("#version 330\n");
        foreach (var feature in Enum.GetValues<ShaderFeature>())
            if (feature != ShaderFeature.None && (f & feature) != 0) defines.Append("#define ").Append(feature.ToString().ToUpperInvariant()).Append('\n');
        return (defines + Vertex, defines + Fragment);
    }

    /// <summary>Only what a combination can use: shadows and two-sided lighting need light.</summary>
    public static ShaderFeature Normalise(ShaderFeature f)
    {
        if ((f & ShaderFeature.Lit) == 0) f &= ~(ShaderFeature.Shadowed | ShaderFeature.TwoSided);
        if ((f & ShaderFeature.Shadowed) == 0) f &= ~ShaderFeature.Compared;
        return f;
    }

    /// <summary>
    /// GLSL: the instance's world matrix <c>m</c> and its tint times <c>matColor</c> (<c>color</c>) out of
    /// <c>instanceTransform</c>, and the vertex's <c>world</c> position.
    /// </summary>
    public const string InstanceWorld = @"
    mat4 m = instanceTransform;
    vec4 color = vec4(m[0][3], m[1][3], m[2][3], m[3][3]) * matColor;
    m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
    vec4 world = m * vec4(vertexPosition, 1.0);
";

    // The material colour and the light reach the fragment premultiplied: lit = vAmbient + vDiffuse × light,
    // the fewest values to interpolate (a software rasteriser sets each one up per triangle).
    const string Vertex = @"
in vec3 vertexPosition;
layout(location = 10) in mat4 instanceTransform;
uniform mat4 viewProj;
uniform vec4 matColor;
out vec3 vAmbient;
#ifdef BLENDED
out float vAlpha;
#endif
#ifdef TEXTURED
in vec2 vertexTexCoord;
uniform vec4 uvTransform;
out vec2 vUv;
#endif
#ifdef LIT
in vec3 vertexNormal;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
out vec3 vDiffuse;
#ifdef TWOSIDED
out vec3 vAmbientBack;
out vec3 vDiffuseBack;
#endif
#endif
#ifdef SHADOWED
uniform mat4 lightVP;
uniform float shadowOffset;
out vec3 vShadow;
#endif
void main()
{
" + InstanceWorld + @"#ifdef BLENDED
    vAlpha = color.a;
#endif
#ifdef TEXTURED
    vUv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
#endif
#ifdef LIT
    mat3 b = mat3(m);
    // inverse-transpose of rotation x scale, without an inverse: divide by each axis' squared scale
    vec3 inv = 1.0 / max(vec3(dot(b[0], b[0]), dot(b[1], b[1]), dot(b[2], b[2])), vec3(1e-12));
    vec3 n = normalize(b * (vertexNormal * inv));
    float facing = dot(n, -lightDir);
    vAmbient = color.rgb * ambient * (0.8 + 0.2 * n.y);
    vDiffuse = color.rgb * lightColor * max(facing, 0.0);
#ifdef TWOSIDED
    vAmbientBack = color.rgb * ambient * (0.8 - 0.2 * n.y);
    vDiffuseBack = color.rgb * lightColor * max(-facing, 0.0);
#endif
#ifdef SHADOWED
    // normal offset: look a little off the surface, towards the light, so it does not shadow itself
    vec3 towards = facing >= 0.0 ? n : -n;
    vShadow = (lightVP * vec4(world.xyz + towards * shadowOffset * (1.5 - abs(facing)), 1.0)).xyz * 0.5 + 0.5;
#endif
#else
    vAmbient = color.rgb;
#endif
    gl_Position = viewProj * world;
#ifdef SKY
    // the sky sits on the far plane: drawn last, it only fills what nothing else covered
    gl_Position.z = gl_Position.w * 0.99999;
#endif
}
";

    const string Fragment = @"
in vec3 vAmbient;
out vec4 finalColor;
#ifdef BLENDED
in float vAlpha;
#endif
#ifdef TEXTURED
in vec2 vUv;
uniform sampler2D texture0;
#endif
#ifdef LIT
in vec3 vDiffuse;
#ifdef TWOSIDED
in vec3 vAmbientBack;
in vec3 vDiffuseBack;
#endif
#endif
#ifdef SHADOWED
in vec3 vShadow;
#ifdef COMPARED
uniform sampler2DShadow shadowMap;
// Share of light at p: one lookup that compares the four nearest depth texels and blends them by where p falls
// between them (bilinear percentage-closer filtering in the sampler), so shadow edges are smooth rather than
// stair-stepped.
float Light(vec3 p)
{
    float lit = texture(shadowMap, vec3(p.xy, p.z - 0.0004));
#else
uniform sampler2D shadowMap;
uniform float shadowSize;
// Share of light at p: the four nearest depth texels compared and blended by where p falls between them
// (bilinear percentage-closer filtering), so shadow edges are smooth rather than stair-stepped.
float Light(vec3 p)
{
    vec2 t = p.xy * shadowSize - 0.5;
    vec2 f = fract(t);
    ivec2 i = clamp(ivec2(floor(t)), ivec2(0), ivec2(int(shadowSize) - 2));
    float z = p.z - 0.0004;
    float s00 = step(z, texelFetch(shadowMap, i, 0).r);
    float s10 = step(z, texelFetch(shadowMap, i + ivec2(1, 0), 0).r);
    float s01 = step(z, texelFetch(shadowMap, i + ivec2(0, 1), 0).r);
    float s11 = step(z, texelFetch(shadowMap, i + ivec2(1, 1), 0).r);
    float lit = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
#endif
    // outside the map nothing is shadowed
    vec3 inside = step(vec3(0.0), p) * step(p, vec3(1.0));
    return mix(1.0, lit, inside.x * inside.y * inside.z);
}
#endif
#ifdef FOGGED
uniform vec3 fogColor;
uniform float fogDensity;
// the view ray through a pixel at unit depth: x, y = gl_FragCoord.xy * fogRay.xy + fogRay.zw
uniform vec4 fogRay;
#endif
void main()
{
    // no discard anywhere: it would turn off the early depth test, and hidden pixels would all be shaded
#ifdef LIT
#ifdef TWOSIDED
    vec3 rgb = gl_FrontFacing ? vAmbient : vAmbientBack;
    vec3 dif = gl_FrontFacing ? vDiffuse : vDiffuseBack;
#else
    vec3 rgb = vAmbient;
    vec3 dif = vDiffuse;
#endif
#ifdef SHADOWED
    rgb += dif * Light(vShadow);
#else
    rgb += dif;
#endif
#else
    vec3 rgb = vAmbient;
#endif
    float alpha = 1.0;
#ifdef TEXTURED
    vec4 tex = texture(texture0, vUv);
    rgb *= tex.rgb;
    alpha = tex.a;
#endif
#ifdef FOGGED
    // distance from the eye, from the pixel's depth (1 / w) along its view ray: exact, and nothing to interpolate
    float dist = length(vec3(gl_FragCoord.xy * fogRay.xy + fogRay.zw, 1.0)) / gl_FragCoord.w;
    rgb = mix(fogColor, rgb, exp(-fogDensity * dist));
#endif
#ifdef BLENDED
    finalColor = vec4(rgb, alpha * vAlpha);
#else
    finalColor = vec4(rgb, 1.0);
#endif
}
";

    public const string DepthVertex = @"#version 330
in vec3 vertexPosition;
layout(location = 10) in mat4 instanceTransform;
uniform mat4 viewProj;
void main()
{
    mat4 m = instanceTransform;
    m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
    gl_Position = viewProj * (m * vec4(vertexPosition, 1.0));
}
";

    public const string DepthFragment = @"#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }
";

    /// <summary>Copies the scenery's shadow depth into the bound map wherever the scissor lets it (one triangle over the whole target).</summary>
    public const string RestoreVertex = @"#version 330
void main()
{
    gl_Position = vec4(gl_VertexID == 1 ? 3.0 : -1.0, gl_VertexID == 2 ? 3.0 : -1.0, 0.0, 1.0);
}
";

    public const string RestoreFragment = @"#version 330
uniform sampler2D staticMap;
out vec4 finalColor;
void main()
{
    gl_FragDepth = texelFetch(staticMap, ivec2(gl_FragCoord.xy), 0).r;
    finalColor = vec4(1.0);
}
";
}
